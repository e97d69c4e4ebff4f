#!/usr/bin/env bash
# Makes the release archives: a self-contained, trimmed build of the game for each platform
# (default: linux-x64 win-x64 osx-x64 osx-arm64, or the ones given), each as
# dist/pellimo-VERSION-RID.tar.gz (.zip for Windows) holding the game, the .NET runtime, the
# window library's native library, the resources, the licences, a read-me and the icons. On
# Linux the folder also has a menu entry installer, and dist/pellimo_VERSION_amd64.deb is made
# too; on macOS the game is the app bundle Pellimo.app.
set -euo pipefail
cd "$(dirname "$0")"
source scripts/deps.sh
deps_ensure_dotnet
rids=("$@")
[ "${#rids[@]}" -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64) deps_install "the Linux package (compiled ahead of time)" dpkg "${DEPS_NATIVE_AOT[@]}" ;;
    osx-x64 | osx-arm64) ;;
    win-x64) deps_install "the Windows archive" "${DEPS_PACKAGING[@]}" ;;
    *) echo "package.sh: no package for '$rid' (choose from linux-x64 win-x64 osx-x64 osx-arm64)" >&2; exit 2 ;;
  esac
done

# Runs a command quietly; when it fails, shows what it printed (a build's errors) and stops.
quietly() {
  local log status=0
  log=$(mktemp)
  "$@" >"$log" 2>&1 || status=$?
  if [ "$status" -ne 0 ]; then
    cat "$log" >&2
    rm -f "$log"
    echo "package.sh: failed ($status): $*" >&2
    exit "$status"
  fi
  rm -f "$log"
}

project=src/Desktop/VorelRunner.Desktop.csproj
version=$(dotnet msbuild "$project" -nologo -getProperty:Version)
# The oldest systems, as the game states them (measured in the shipped native libraries by a test).
requirement() { sed -n "s/.*const string $1 = \"\\(.*\\)\";/\\1/p" src/Desktop/Requirements.cs; }
glibc=$(requirement GlibcMinimum)
macos=$(requirement MacOSMinimum)
windows=$(requirement WindowsMinimum)
opengl=$(requirement OpenGlMinimum)
packages=${NUGET_PACKAGES:-$HOME/.nuget/packages}
work=artifacts/package
rm -rf "$work"
mkdir -p "$work" dist

# The icons are drawn by the game's own code; the tools' executable, which the player's build does
# not carry, writes them once.
quietly dotnet build tools/GameTools/GameTools.csproj -c Release -nologo -v quiet -clp:ErrorsOnly
quietly dotnet tools/GameTools/bin/Release/net10.0/GameTools.dll --write-icons "$work/icons"

# "name version hash" for every package a lock file names.
locked_packages() {
  awk '/^ *"[^"]+": \{$/ { n = $0; gsub(/[ ":{]/, "", n) }
       /"resolved":/ { v = $2; gsub(/[",]/, "", v) }
       /"contentHash":/ { h = $2; gsub(/[",]/, "", h); print n, v, h }' "$1" | sort -u
}

# The ahead-of-time build restores without the committed lock (its compiler packages exist for
# Linux only): every package both lock files name must be the same version with the same hash.
check_aot_lock() {
  local committed=src/Desktop/packages.lock.json aot=$1 line name
  [ -s "$aot" ] || { echo "package.sh: the ahead-of-time build wrote no lock file" >&2; exit 1; }
  local ours
  ours=$(locked_packages "$committed")
  while read -r line; do
    name=${line%% *}
    if grep -q "^$name " <<<"$ours" && ! grep -qxF "$line" <<<"$ours"; then
      echo "package.sh: the ahead-of-time build resolved $line, unlike src/Desktop/packages.lock.json" >&2
      exit 1
    fi
  done < <(locked_packages "$aot")
}

runtime_pack() {
  local dir
  dir=$(ls -d "$packages/microsoft.netcore.app.runtime.$1"/*/ | sort -V | tail -1)
  echo "${dir%/}"
}

# The licences of what travels with the game: the build brings the fonts' and the libraries', the
# decoder's and the runtime's come from their packages.
add_licenses() {
  local to=$1 pack
  mkdir -p "$to"
  cp "$packages"/nvorbis/*/LICENSE "$to/NVorbis.txt"
  pack=$(runtime_pack "$2")
  cp "$pack/LICENSE.TXT" "$to/dotnet-runtime.txt"
  cp "$pack/THIRD-PARTY-NOTICES.TXT" "$to/dotnet-runtime-third-party-notices.txt"
}

readme() {
  local rid=$1 start data requires
  case "$rid" in
    linux-x64)
      start="  Run ./pellimo in this folder. ./install-desktop-entry.sh adds the game to your application
  menu (./install-desktop-entry.sh --uninstall takes it out again). On Debian and Ubuntu the
  package pellimo_${version}_amd64.deb installs it for every user instead.
  The libraries the window loads, if your system lacks them (Debian and Ubuntu):
    sudo apt-get install libgl1 libgl1-mesa-dri libasound2"
      data='~/.local/share/pellimo/ (or $XDG_DATA_HOME/pellimo/)'
      requires="Linux x64 with glibc $glibc or later (Debian 12, Ubuntu 22.04, Fedora 36 or newer), an X11 or
XWayland display and OpenGL $opengl." ;;
    win-x64)
      start="  Double-click pellimo.exe. Started from a terminal (cmd or PowerShell), it prints its
  messages there: pellimo.exe --help lists the options."
      data='%APPDATA%\pellimo\'
      requires="Windows $windows or later, x64, with OpenGL $opengl (any graphics driver from the last ten years)." ;;
    osx-*)
      start="  Move Pellimo.app to Applications and open it. The game is not signed with an Apple developer
  certificate, so the first time macOS refuses to open it: Control-click (or right-click)
  Pellimo.app, choose Open, then Open again. If macOS says the app is damaged, run once in
  Terminal, in the folder that holds it:
    xattr -dr com.apple.quarantine Pellimo.app && codesign --force --deep --sign - Pellimo.app
  From Terminal the options work too: Pellimo.app/Contents/MacOS/pellimo --help"
      data='~/.config/pellimo/ (or $XDG_CONFIG_HOME/pellimo/)'
      requires="macOS $macos or later ($([ "$rid" = osx-arm64 ] && echo "Apple silicon" || echo "Intel"))." ;;
  esac
  sed -e "s/@VERSION@/$version/" -e "s/@RID@/$rid/" -e "s|@DATA@|${data//\\/\\\\}|" packaging/README.txt \
    | START=$start REQUIRES=$requires awk '{ if ($0 == "@START@") print ENVIRON["START"]; else if ($0 == "@REQUIRES@") print ENVIRON["REQUIRES"]; else print }'
}

# The Debian package of the Linux folder: the game in /usr/lib/pellimo, /usr/bin/pellimo, the menu
# entry and the icons where the desktop finds them.
make_deb() {
  local folder=$1 root=$work/deb
  rm -rf "$root"
  mkdir -p "$root/DEBIAN" "$root/usr/lib" "$root/usr/bin" "$root/usr/share/applications" "$root/usr/share/doc/pellimo"
  cp -a "$folder" "$root/usr/lib/pellimo"
  rm -f "$root/usr/lib/pellimo/install-desktop-entry.sh" "$root/usr/lib/pellimo/pellimo.desktop"
  rm -rf "$root/usr/lib/pellimo/icons"
  ln -s ../lib/pellimo/pellimo "$root/usr/bin/pellimo"
  cp packaging/pellimo.desktop "$root/usr/share/applications/pellimo.desktop"
  local png size
  for png in "$folder"/icons/pellimo-*.png; do
    size=$(basename "$png" .png | sed 's/^pellimo-//')
    mkdir -p "$root/usr/share/icons/hicolor/${size}x${size}/apps"
    cp "$png" "$root/usr/share/icons/hicolor/${size}x${size}/apps/pellimo.png"
  done
  { echo "Pellimo $version, a 3D endless runner. The licences of every component are in /usr/lib/pellimo/licenses:"; ls "$folder/licenses"; } \
    >"$root/usr/share/doc/pellimo/copyright"
  local installed
  installed=$(du -sk "$root/usr" | cut -f1)
  cat >"$root/DEBIAN/control" <<CONTROL
Package: pellimo
Version: $version
Architecture: amd64
Maintainer: The Pellimo developers <developers@pellimo.invalid>
Installed-Size: $installed
Depends: libc6 (>= $glibc), libgl1, libx11-6, libxrandr2, libxi6, libxcursor1, libxinerama1, libasound2t64 | libasound2
Recommends: libgl1-mesa-dri
Section: games
Priority: optional
Description: 3D endless runner
 Steer a glowing ball down an endless three-lane track: change lane, jump, slide under bars
 and dash through walls. Coins buy upgrades and new looks. The game's text is in Chinese.
CONTROL
  find "$root" -type d -exec chmod 755 {} +
  rm -f "dist/pellimo_${version}_amd64.deb"
  quietly dpkg-deb --root-owner-group -Zxz --build "$root" "dist/pellimo_${version}_amd64.deb"
  echo "dist/pellimo_${version}_amd64.deb"
}

for rid in "${rids[@]}"; do
  name=pellimo-$version-$rid
  stage=$work/$name
  echo "package.sh: $name" >&2
  game=$stage
  case "$rid" in osx-*) game=$stage/Pellimo.app/Contents/MacOS ;; esac
  extra=(-p:PublishReadyToRun=true)
  # Linux: compiled ahead of time (NativeAOT), the game started 1.3 times as fast and the archive
  # came to a third. Elsewhere ReadyToRun: the code comes compiled ahead, which took a third off
  # the start (JIT work); NativeAOT cannot build for Windows or macOS on Linux.
  aot_lock=$PWD/$work/aot/packages.lock.json
  [ "$rid" = linux-x64 ] && extra=(-p:PellimoNativeAot=true -p:PellimoNativeAotLockFile="$aot_lock")
  # On Windows the game is a window program (no console window behind it; started from a terminal
  # it borrows the terminal's) with the icon in its .exe.
  [ "$rid" = win-x64 ] && extra+=(-p:WindowsGuiApp=true -p:ApplicationIcon="$PWD/$work/icons/pellimo.ico")
  # Trimmed, as the project says.
  quietly dotnet publish "$project" -c Release -r "$rid" --self-contained true -nologo -v quiet -clp:ErrorsOnly \
    -p:DebugType=none -p:GenerateDocumentationFile=false "${extra[@]}" -o "$game"
  [ "$rid" != linux-x64 ] || check_aot_lock "$aot_lock"
  if [ "$rid" = win-x64 ]; then mv "$game/VorelRunner.Desktop.exe" "$game/pellimo.exe"
  else mv "$game/VorelRunner.Desktop" "$game/pellimo"; chmod +x "$game/pellimo"; fi
  add_licenses "$game/licenses" "$rid"

  case "$rid" in
    linux-x64)
      mkdir -p "$stage/icons"
      cp "$work"/icons/pellimo-*.png "$stage/icons/"
      cp packaging/pellimo.desktop packaging/install-desktop-entry.sh "$stage/" ;;
    win-x64)
      cp "$work/icons/pellimo.ico" "$stage/" ;;
    osx-*)
      contents=$stage/Pellimo.app/Contents
      mkdir -p "$contents/Resources"
      cp "$work/icons/pellimo.icns" "$contents/Resources/pellimo.icns"
      sed -e "s/@VERSION@/$version/g" -e "s/@MACOS@/$macos/g" packaging/Info.plist >"$contents/Info.plist"
      printf 'APPL????' >"$contents/PkgInfo"
      # Signed ad hoc where a signing tool is at hand (a Mac's codesign, or rcodesign); Debian has none.
      if command -v codesign >/dev/null 2>&1; then quietly codesign --force --deep --sign - "$stage/Pellimo.app"
      elif command -v rcodesign >/dev/null 2>&1; then quietly rcodesign sign "$stage/Pellimo.app"; fi
      # The licences beside the app too, where a player reads them before opening it.
      cp -r "$game/licenses" "$stage/licenses" ;;
  esac
  readme "$rid" >"$stage/README.txt"

  rm -f "dist/$name.tar.gz" "dist/$name.zip"
  if [ "$rid" = win-x64 ]; then
    (cd "$work" && zip -qr -X "../../dist/$name.zip" "$name")
  else
    tar -C "$work" -czf "dist/$name.tar.gz" --owner=0 --group=0 "$name"
  fi
  echo "dist/$(basename "$(ls dist/"$name".*)")"
  [ "$rid" != linux-x64 ] || make_deb "$stage"
done
