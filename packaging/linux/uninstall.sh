#!/bin/sh
# Removes what install.sh put under ~/.local (or $PREFIX), and nothing else: the saves in
# ~/.local/share/skyhop stay, so a later install plays on where the player left off.
set -eu
prefix=${PREFIX:-$HOME/.local}
lib=$prefix/lib/skyhop
manifest=$lib/installed-files
quiet=${1:-}
if [ ! -f "$manifest" ]; then
  echo "uninstall: Skyhop is not installed in $lib" >&2
  exit 1
fi
while IFS= read -r file; do
  # Only what the install listed, and only inside the prefix.
  case "$file" in "$prefix"/*) rm -f "$file" ;; esac
done < "$manifest"
rm -rf "$lib"
for dir in "$prefix"/share/icons/hicolor/*/apps; do rmdir "$dir" 2>/dev/null || true; done
[ "$quiet" = --quiet ] || echo "Skyhop is uninstalled; the saves in ${XDG_DATA_HOME:-$HOME/.local/share}/skyhop are kept."
