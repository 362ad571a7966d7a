#!/bin/sh
# Installs the game from this unpacked folder for the current user, under ~/.local (or $PREFIX):
# the program in lib/skyhop, the `skyhop` command in bin, and the menu entry, icons and software
# centre listing under share. Installing again replaces the earlier install. Saves are not touched.
set -eu
here=$(CDPATH= cd -- "$(dirname -- "$0")" && pwd)
prefix=${PREFIX:-$HOME/.local}
app=org.skyhop.Skyhop
lib=$prefix/lib/skyhop
manifest=$lib/installed-files

# An earlier install goes first, so nothing of it is left behind.
if [ -f "$manifest" ] && [ "$here" != "$lib" ]; then sh "$lib/uninstall.sh" --quiet; fi

if [ "$here" != "$lib" ]; then
  mkdir -p "$lib"
  # The package's own folder, without the desktop files that go to share/.
  (cd "$here" && tar cf - --exclude=./share .) | (cd "$lib" && tar xf -)
fi

: > "$manifest.new"
put() { # put SOURCE TARGET: copies one file and lists it for the uninstall
  mkdir -p "$(dirname "$2")"
  cp "$1" "$2"
  echo "$2" >> "$manifest.new"
}
for icon in "$here"/share/icons/hicolor/*/apps/$app.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  put "$icon" "$prefix/share/icons/hicolor/$size/apps/$app.png"
done
put "$here/share/metainfo/$app.metainfo.xml" "$prefix/share/metainfo/$app.metainfo.xml"
# The menu entry starts the installed copy by its full path: ~/.local/bin is not always on a desktop session's PATH.
mkdir -p "$prefix/share/applications"
sed "s|^Exec=.*|Exec=\"$lib/skyhop.sh\"|" "$here/share/applications/$app.desktop" > "$prefix/share/applications/$app.desktop"
echo "$prefix/share/applications/$app.desktop" >> "$manifest.new"
mkdir -p "$prefix/bin"
ln -sf "$lib/skyhop.sh" "$prefix/bin/skyhop"
echo "$prefix/bin/skyhop" >> "$manifest.new"
mv "$manifest.new" "$manifest"
# Desktops watch these folders: the menu entry and the icons show up without a log-out.
echo "Skyhop is installed in $lib; start it from the menu or with: $prefix/bin/skyhop"
