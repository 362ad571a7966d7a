#!/usr/bin/env bash
# Publishes the game server for a Linux machine with the .NET runtime installed:
#   bash deploy/publish.sh [OUT]        (default OUT: deploy/out)
# The folder is what /opt/skyhop-server holds on the machine (see README, "Running the server in
# production"). Extra arguments go to dotnet publish, e.g. -r linux-x64 --self-contained for a
# machine without the runtime.
set -eu
cd "$(dirname "$0")/.."
out=${1:-deploy/out}
[ $# -gt 0 ] && shift
dotnet publish src/Skyhop.Server -c Release -o "$out" --nologo "$@"
cp deploy/appsettings.Production.json "$out/appsettings.Production.json"
echo "published to $out"
