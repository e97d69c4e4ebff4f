#!/usr/bin/env bash
# Builds the solution and runs every test: rules, headless game, window tests (on a virtual
# screen when there is no display) and the soak.
set -uo pipefail
cd "$(dirname "$0")"
dotnet build VorelRunner.slnx -c Release -nologo -v quiet -clp:ErrorsOnly || exit 1
runner=()
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  runner=(xvfb-run -a -s "-screen 0 1280x1024x24")
fi
log=$(mktemp)
"${runner[@]}" dotnet test VorelRunner.slnx -c Release --no-build -nologo 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | grep -oE '[0-9]+' | paste -sd+ - | bc)
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | grep -oE '[0-9]+' | paste -sd+ - | bc)
rm -f "$log"
echo "tests: ${passed:-0} passed, ${failed:-0} failed"
exit "$status"
