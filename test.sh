#!/usr/bin/env bash
# Builds the solution and runs every test: rules, headless game, window tests (on a virtual
# screen when there is no display), the sound device's tests (into a private null sound server)
# and the soak. Installs what the window tests need when it is
# missing.
set -uo pipefail
cd "$(dirname "$0")" || exit 1
source scripts/deps.sh
deps_ensure_dotnet || exit 1
deps_ensure_window || exit 1
# The game's failure tests would otherwise show their errors in dialogs on a developer's display.
export PELLIMO_NO_DIALOG=1
dotnet build VorelRunner.slnx -c Release -nologo -v quiet -clp:ErrorsOnly || exit 1
deps_start_null_sound || exit 1
log=$(mktemp)
# The 80-start loop keeps every core busy, which would slow every assembly running beside it: it
# runs on its own once the others are done.
deps_run_on_screen dotnet test VorelRunner.slnx -c Release --no-build -nologo --filter 'FullyQualifiedName!~StartLoopTests' 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
deps_run_on_screen dotnet test tests/Desktop.Tests -c Release --no-build -nologo --filter 'FullyQualifiedName~StartLoopTests' 2>&1 | tee -a "$log"
loop_status=${PIPESTATUS[0]}
[ "$status" -ne 0 ] || status=$loop_status
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{ n += $2 } END { print n + 0 }')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{ n += $2 } END { print n + 0 }')
rm -f "$log"
echo "tests: ${passed} passed, ${failed} failed"
exit "$status"
