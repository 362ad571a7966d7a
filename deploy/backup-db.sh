#!/usr/bin/env bash
# Copies the game server's database while it runs, and keeps the last 14 copies:
#   backup-db.sh [DEST]                (default DEST: /var/backups/skyhop-server)
# SQLite (/var/lib/skyhop-server/backups.db): SQLite's own online backup, consistent with the
# write-ahead log. PostgreSQL (when /etc/skyhop-server/env names Skyhop__Postgres): pg_dump in its
# custom format, with the connection taken from that file. Run daily by skyhop-db-backup.timer.
set -eu
dest=${1:-/var/backups/skyhop-server}
keep=14
umask 077
mkdir -p "$dest"
stamp=$(date -u +%Y%m%dT%H%M%SZ)
conn=""
if [ -r /etc/skyhop-server/env ]; then conn=$(sed -n 's/^Skyhop__Postgres=//p' /etc/skyhop-server/env | tail -n 1); fi
if [ -n "$conn" ]; then
  # Npgsql's "Host=..;Port=..;Username=..;Password=..;Database=.." as libpq variables.
  get() { printf '%s' "$conn" | tr ';' '\n' | sed -n "s/^$1=//Ip" | head -n 1; }
  PGHOST=$(get Host) PGPORT=$(get Port) PGUSER=$(get Username) PGPASSWORD=$(get Password) PGDATABASE=$(get Database) \
    pg_dump --format=custom --file="$dest/skyhop-$stamp.pgdump"
  echo "backup-db: $dest/skyhop-$stamp.pgdump"
else
  db=/var/lib/skyhop-server/backups.db
  sqlite3 "$db" ".backup '$dest/backups-$stamp.db'"
  sqlite3 "$dest/backups-$stamp.db" "PRAGMA integrity_check" | grep -qx ok
  echo "backup-db: $dest/backups-$stamp.db"
fi
# The newest $keep copies stay.
ls -1t "$dest"/backups-*.db "$dest"/skyhop-*.pgdump 2>/dev/null | tail -n +$((keep + 1)) | xargs -r rm -f --
