#!/bin/sh
# Starts the game server from wherever this folder was unpacked; options pass through
# (--port, --data-dir, --postgres, --Skyhop:Setting=value). An appsettings.json beside it is read.
here=$(CDPATH= cd -- "$(dirname -- "$(readlink -f -- "$0" 2>/dev/null || echo "$0")")" && pwd)
exec "$here/Skyhop.Server" "$@"
