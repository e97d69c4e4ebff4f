#!/usr/bin/env bash
# Runs the game in its window. Extra arguments go to the game (see README: --autoplay, --seed N, ...).
set -euo pipefail
cd "$(dirname "$0")"
dotnet build src/Desktop/VorelRunner.Desktop.csproj -c Release -nologo -v quiet -clp:ErrorsOnly >/dev/null
game=(dotnet src/Desktop/bin/Release/net10.0/VorelRunner.Desktop.dll "$@")
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  if command -v xvfb-run >/dev/null 2>&1; then
    echo "No display found: running the game on a virtual screen (Xvfb)." >&2
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "${game[@]}"
  fi
  echo "No display found and xvfb-run is not installed (apt-get install xvfb xauth)." >&2
  exit 1
fi
exec "${game[@]}"
