#!/usr/bin/env bash
# The one list of system packages the game, its tests and its packaging need, and how to get
# them. Sourced by run.sh, test.sh, package.sh and CI's package check (.ci/run runs test.sh and
# that check); on Debian and Ubuntu a missing package is installed with apt-get (as root, or
# through sudo), anywhere else one line says what to install.

# What the window needs at run time: OpenGL (Mesa, which also draws in software on a virtual
# screen), the X libraries the window library loads and the sound library. An entry "a|b" is
# one package under two names (Debian 13 and Ubuntu 24.04 renamed the sound library).
DEPS_WINDOW=(libgl1 libgl1-mesa-dri libglx-mesa0 libegl1
  libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libxext6 libxrender1 libxfixes3
  "libasound2|libasound2t64")
# A sound server the tests play into: its null sink swallows the sound, and the device thread
# still asks for samples in real time, as a sound card would.
DEPS_SOUND_SERVER=(pulseaudio)
# The virtual screen for a machine without a display (the X test extension's library lets the
# window tests press the pointer as a player's tap would).
DEPS_VIRTUAL_SCREEN=(xvfb xauth libxtst6)
# package.sh's Windows archive is a zip.
DEPS_PACKAGING=(zip)
# package.sh's Linux build is compiled ahead of time (NativeAOT), which links with the system's
# C toolchain.
DEPS_NATIVE_AOT=(gcc libc6-dev zlib1g-dev)
# The screen size and options of every virtual screen the scripts start. Without -noreset Xvfb
# resets when its last client leaves, and a window opening during that reset crashes.
XVFB_SERVER_ARGS="-screen 0 1280x1024x24 -noreset"
# The screen ./run.sh plays on when there is no display: a common monitor, so the window opens as a player would see it.
XVFB_PLAY_SERVER_ARGS="-screen 0 1920x1080x24 -noreset"

# True when this machine has a display the window can open on.
deps_has_display() {
  [ -n "${DISPLAY:-}" ] || [ -n "${WAYLAND_DISPLAY:-}" ]
}

# Prints the entries of the given list that are not installed (nothing when dpkg is absent:
# then only deps_need_command can tell what is missing).
deps_missing() {
  command -v dpkg-query >/dev/null 2>&1 || return 0
  local entry name found names
  for entry in "$@"; do
    found=
    IFS='|' read -ra names <<<"$entry"
    for name in "${names[@]}"; do
      if dpkg-query -W -f='${Status}' "$name" 2>/dev/null | grep -q 'install ok installed'; then
        found=1
        break
      fi
    done
    [ -n "$found" ] || echo "$entry"
  done
}

# Picks, for each entry, the first of its names that apt knows.
deps_apt_names() {
  local entry name pick names
  for entry in "$@"; do
    IFS='|' read -ra names <<<"$entry"
    pick=${names[0]}
    for name in "${names[@]}"; do
      if apt-cache show "$name" >/dev/null 2>&1; then
        pick=$name
        break
      fi
    done
    echo "$pick"
  done
}

# deps_install WHAT ENTRY...: installs the entries that are missing. WHAT names what they are
# for in the messages. Returns non-zero, after one line saying what to run, when it cannot.
deps_install() {
  local what=$1
  shift
  local missing
  mapfile -t missing < <(deps_missing "$@")
  [ "${#missing[@]}" -gt 0 ] || return 0
  local plain
  if command -v apt-cache >/dev/null 2>&1; then
    plain=$(deps_apt_names "${missing[@]}" | tr '\n' ' ')
  else
    plain=$(printf '%s\n' "${missing[@]}" | cut -d'|' -f1 | tr '\n' ' ')
  fi
  local sudo=()
  if [ "$(id -u)" -ne 0 ]; then
    if command -v sudo >/dev/null 2>&1; then
      sudo=(sudo)
    else
      echo "Missing packages for $what; run as root: apt-get install -y ${plain% }" >&2
      return 1
    fi
  fi
  if ! command -v apt-get >/dev/null 2>&1; then
    echo "Missing packages for $what; install (Debian names): ${plain% }" >&2
    return 1
  fi
  echo "Installing packages for $what: ${plain% }" >&2
  export DEBIAN_FRONTEND=noninteractive
  local names
  read -ra names <<<"$plain"
  if ! "${sudo[@]}" apt-get update -qq >/dev/null \
    || ! "${sudo[@]}" apt-get install -y -qq --no-install-recommends "${names[@]}" >/dev/null; then
    echo "Could not install the packages for $what; run: ${sudo[*]:+sudo }apt-get install -y ${plain% }" >&2
    return 1
  fi
}

# deps_need_command COMMAND PACKAGE WHAT: on machines without dpkg, checks that a command is
# there and says which package brings it when it is not.
deps_need_command() {
  command -v "$1" >/dev/null 2>&1 && return 0
  echo "Missing '$1' for $3; install the package $2 (on Debian and Ubuntu: sudo apt-get install -y $2)" >&2
  return 1
}

# Everything the game's window needs here: the libraries, and the virtual screen when there is
# no display.
deps_ensure_window() {
  if deps_has_display; then
    deps_install "the game's window" "${DEPS_WINDOW[@]}"
  else
    deps_install "the game's window on a virtual screen (there is no display)" "${DEPS_WINDOW[@]}" "${DEPS_VIRTUAL_SCREEN[@]}" || return 1
    deps_need_command xvfb-run xvfb "the virtual screen (there is no display)" || return 1
    deps_need_command xauth xauth "the virtual screen (there is no display)"
  fi
}

# The .NET SDK cannot come from apt everywhere: say what is missing instead.
deps_ensure_dotnet() {
  command -v dotnet >/dev/null 2>&1 && return 0
  echo "The .NET 10 SDK is missing: install it (on Debian and Ubuntu the package dotnet-sdk-10.0 from Microsoft's package feed), then run this again." >&2
  return 1
}

# Starts a private sound server with only a null sink for this script's tests, whatever sound the
# machine has (so no test is heard), and points the sound library at it through PULSE_SERVER;
# it stops when the script ends.
deps_start_null_sound() {
  deps_install "the sound tests' null sound server" "${DEPS_SOUND_SERVER[@]}" || return 1
  deps_need_command pulseaudio pulseaudio "the sound tests' null sound server" || return 1
  DEPS_SOUND_DIR=$(mktemp -d)
  XDG_RUNTIME_DIR=$DEPS_SOUND_DIR HOME=$DEPS_SOUND_DIR pulseaudio --daemonize=no -n --exit-idle-time=-1 \
    --disable-shm=yes --use-pid-file=no --log-target=stderr --log-level=error \
    -L module-native-protocol-unix -L "module-null-sink sink_name=tests" 2>/dev/null &
  DEPS_SOUND_PID=$!
  trap 'kill "$DEPS_SOUND_PID" 2>/dev/null; wait "$DEPS_SOUND_PID" 2>/dev/null; rm -rf "$DEPS_SOUND_DIR"' EXIT
  local tries
  for tries in $(seq 50); do
    [ -S "$DEPS_SOUND_DIR/pulse/native" ] && break
    sleep 0.1
  done
  if [ ! -S "$DEPS_SOUND_DIR/pulse/native" ]; then
    echo "The null sound server for the tests did not start" >&2
    return 1
  fi
  export PULSE_SERVER="unix:$DEPS_SOUND_DIR/pulse/native"
}

# Runs a command, on a virtual screen when there is no display.
deps_run_on_screen() {
  if deps_has_display; then
    "$@"
  else
    xvfb-run -a -s "${XVFB_SCREEN_ARGS:-$XVFB_SERVER_ARGS}" "$@"
  fi
}

# Runs the game, on a virtual screen of its own when there is no display. The screen is started
# in a session of its own, so Ctrl+C (which the terminal sends to its whole foreground group)
# reaches the game alone: the game banks the run and saves while its screen is still there, and
# the screen is stopped after the game has ended. Access to the screen needs a fresh cookie, as
# with xvfb-run. Returns the game's exit code.
deps_play_on_screen() {
  if deps_has_display; then
    "$@"
    return
  fi

  local auth number screen code
  auth=$(mktemp "${TMPDIR:-/tmp}/pellimo-screen.XXXXXX")
  for number in $(seq 99 199); do
    [ -e "/tmp/.X11-unix/X$number" ] || [ -e "/tmp/.X$number-lock" ] && continue
    xauth -q -f "$auth" add ":$number" . "$(od -An -N16 -tx1 /dev/urandom | tr -d ' \n')" 2>/dev/null
    # shellcheck disable=SC2086 # the server arguments are words
    setsid Xvfb ":$number" ${XVFB_SCREEN_ARGS:-$XVFB_SERVER_ARGS} -nolisten tcp -auth "$auth" >/dev/null 2>&1 &
    screen=$!
    for _ in $(seq 100); do
      [ -e "/tmp/.X11-unix/X$number" ] && break
      kill -0 "$screen" 2>/dev/null || break
      sleep 0.05
    done

    if [ -e "/tmp/.X11-unix/X$number" ] && kill -0 "$screen" 2>/dev/null; then
      code=0
      DISPLAY=":$number" XAUTHORITY="$auth" "$@" || code=$?
      kill "$screen" 2>/dev/null
      wait "$screen" 2>/dev/null
      rm -f "$auth"
      return "$code"
    fi

    kill "$screen" 2>/dev/null
    wait "$screen" 2>/dev/null
  done

  rm -f "$auth"
  echo "No virtual screen could be started (Xvfb)." >&2
  return 1
}
