#!/usr/bin/env bash
# Starts the leaderboard server on localhost, on SQLite in its data folder
# ($PELLIMO_SERVER_DATA_DIR, else the user's local data folder /pellimo-server).
#   ./serve.sh                      port 5180
#   ./serve.sh --port N             another port
#   ./serve.sh --postgres CONNSTR   on PostgreSQL instead (handed over in the environment, so the
#                                   connection string is not in the server's process list)
# Other options go to the server as they are (./serve.sh --help lists them).
set -euo pipefail
cd "$(dirname "$0")"
source scripts/deps.sh
deps_ensure_dotnet
args=()
while [ $# -gt 0 ]; do
  case "$1" in
    --postgres)
      [ $# -ge 2 ] || { echo "serve.sh: --postgres needs a connection string" >&2; exit 2; }
      export PELLIMO_SERVER_POSTGRES="$2"
      shift 2
      ;;
    *)
      args+=("$1")
      shift
      ;;
  esac
done
dotnet build src/Server/VorelRunner.Server.csproj -c Release -nologo -v quiet -clp:ErrorsOnly >/dev/null
exec dotnet src/Server/bin/Release/net10.0/VorelRunner.Server.dll "${args[@]}"
