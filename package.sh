#!/usr/bin/env bash
# Makes the release archives: a self-contained, trimmed build of the game for each platform
# (default: linux-x64 win-x64 osx-x64 osx-arm64, or the ones given), each as
# dist/pellimo-VERSION-RID.tar.gz (.zip for Windows) holding the game (pellimo, pellimo.exe),
# the .NET runtime, the window library's native library, the resources, the licences, a read-me
# and the icons (on Linux also a menu entry).
set -euo pipefail
cd "$(dirname "$0")"
source scripts/deps.sh
deps_ensure_dotnet
rids=("$@")
[ "${#rids[@]}" -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64 | osx-x64 | osx-arm64) ;;
    win-x64) deps_install "the Windows archive" "${DEPS_PACKAGING[@]}" ;;
    *) echo "package.sh: no package for '$rid' (choose from linux-x64 win-x64 osx-x64 osx-arm64)" >&2; exit 2 ;;
  esac
done

project=src/Desktop/VorelRunner.Desktop.csproj
version=$(dotnet msbuild "$project" -nologo -getProperty:Version)
work=artifacts/package
rm -rf "$work"
mkdir -p "$work" dist

# The icons are drawn by the game itself; the framework-dependent build writes them once.
dotnet build "$project" -c Release -nologo -v quiet -clp:ErrorsOnly >/dev/null
dotnet src/Desktop/bin/Release/net10.0/VorelRunner.Desktop.dll --write-icons "$work/icons" >/dev/null

runtime_pack() {
  local dir
  dir=$(ls -d "${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.$1"/*/ | sort -V | tail -1)
  echo "${dir%/}"
}

for rid in "${rids[@]}"; do
  name=pellimo-$version-$rid
  stage=$work/$name
  echo "package.sh: $name" >&2
  extra=()
  # Trimming keeps what the game reaches; the game loads nothing by reflection (the save's JSON
  # is source-generated), and a trim warning fails the build as every warning does.
  # On Windows the game is a window program (no console window behind it) with the icon in its .exe.
  [ "$rid" = win-x64 ] && extra+=(-p:WindowsGuiApp=true -p:ApplicationIcon="$PWD/$work/icons/pellimo.ico")
  # ReadyToRun: the code comes compiled ahead, which took a third off the start (JIT work).
  dotnet publish "$project" -c Release -r "$rid" --self-contained true -nologo -v quiet -clp:ErrorsOnly \
    -p:PublishReadyToRun=true -p:DebugType=none -p:GenerateDocumentationFile=false "${extra[@]}" -o "$stage" >/dev/null
  exe=pellimo
  if [ "$rid" = win-x64 ]; then exe=pellimo.exe; mv "$stage/VorelRunner.Desktop.exe" "$stage/$exe"
  else mv "$stage/VorelRunner.Desktop" "$stage/$exe"; chmod +x "$stage/$exe"; fi

  mkdir -p "$stage/licenses"
  cp src/Presentation/Resources/Fonts/OFL.txt "$stage/licenses/fonts-OFL.txt"
  cp packaging/licenses/*.txt "$stage/licenses/"
  cp "${NUGET_PACKAGES:-$HOME/.nuget/packages}"/nvorbis/*/LICENSE "$stage/licenses/NVorbis.txt"
  pack=$(runtime_pack "$rid")
  cp "$pack/LICENSE.TXT" "$stage/licenses/dotnet-runtime.txt"
  cp "$pack/THIRD-PARTY-NOTICES.TXT" "$stage/licenses/dotnet-runtime-third-party-notices.txt"

  case "$rid" in
    linux-x64)
      mkdir -p "$stage/icons"
      cp "$work"/icons/pellimo-*.png "$stage/icons/"
      cp packaging/pellimo.desktop packaging/install-desktop-entry.sh "$stage/"
      start="  Run ./pellimo in this folder. ./install-desktop-entry.sh adds the game to your application
  menu. The game needs OpenGL 3.3 and an X11 or XWayland display (on Debian and Ubuntu:
  sudo apt-get install libgl1 libgl1-mesa-dri libasound2)." ;;
    win-x64)
      cp "$work/icons/pellimo.ico" "$stage/"
      start="  Double-click pellimo.exe." ;;
    osx-*)
      cp "$work/icons/pellimo.icns" "$stage/"
      start="  In Terminal, in this folder: ./pellimo
  The game is not signed. If macOS refuses to open it, run once in this folder:
    xattr -dr com.apple.quarantine . && codesign --force --sign - pellimo" ;;
  esac
  case "$rid" in
    linux-x64) data='~/.local/share/pellimo/ (or $XDG_DATA_HOME/pellimo/)' ;;
    win-x64) data='%APPDATA%\pellimo\' ;;
    osx-*) data='~/.config/pellimo/ (or $XDG_CONFIG_HOME/pellimo/)' ;;
  esac
  sed -e "s/@VERSION@/$version/" -e "s/@RID@/$rid/" -e "s|@DATA@|${data//\\/\\\\}|" packaging/README.txt \
    | awk -v start="$start" '{ if ($0 == "@START@") print start; else print }' >"$stage/README.txt"

  rm -f "dist/$name.tar.gz" "dist/$name.zip"
  if [ "$rid" = win-x64 ]; then
    (cd "$work" && zip -qr -X "../../dist/$name.zip" "$name")
  else
    tar -C "$work" -czf "dist/$name.tar.gz" --owner=0 --group=0 "$name"
  fi
  echo "dist/$(basename "$(ls dist/"$name".*)")"
done
