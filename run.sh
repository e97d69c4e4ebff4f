#!/usr/bin/env bash
# Runs the game in its window, installing what the window needs when it is missing. Extra
# arguments go to the game (see README: --autoplay, --seed N, ...).
set -euo pipefail
cd "$(dirname "$0")"
source scripts/deps.sh
deps_ensure_dotnet
deps_ensure_window
# Quiet when the build is fine; when it fails, its errors and one line saying so.
if ! build_output=$(dotnet build src/Desktop/VorelRunner.Desktop.csproj -c Release -nologo -v quiet -clp:ErrorsOnly 2>&1); then
  printf '%s\n' "$build_output" >&2
  echo "run.sh: the game does not build (the errors are above)" >&2
  exit 1
fi
game=(dotnet src/Desktop/bin/Release/net10.0/VorelRunner.Desktop.dll "$@")
if ! deps_has_display; then
  echo "No display found: running the game on a virtual screen (Xvfb)." >&2
fi
XVFB_SCREEN_ARGS="$XVFB_PLAY_SERVER_ARGS" deps_play_on_screen "${game[@]}"
