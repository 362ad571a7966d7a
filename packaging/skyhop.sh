#!/bin/sh
# Starts the game from wherever this folder was unpacked (or linked from); options pass through.
here=$(CDPATH= cd -- "$(dirname -- "$(readlink -f -- "$0" 2>/dev/null || echo "$0")")" && pwd)
exec "$here/Skyhop" "$@"
