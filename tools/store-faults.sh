#!/usr/bin/env bash
# Runs the real game on stores it cannot write or does not expect, and on folders that are not folders,
# and checks what a player would get: the lines printed, the exit code, and that the file on disk is
# unchanged. Needs root for the mounts (a read-only bind mount, a small tmpfs that fills up) and xvfb-run
# for the full-disk case, which plays a mission in the window while the disk fills.
#
#   sudo tools/store-faults.sh
set -u
cd "$(dirname "$0")/.."
dotnet build src/Baywise -c Release -v q -nologo >/dev/null || { echo "build failed"; exit 1; }
GAME=(dotnet src/Baywise/bin/Release/net10.0/Baywise.dll)
work=$(mktemp -d /tmp/baywise-faults.XXXXXX)
failed=0
mounts=()
cleanup() { for m in "${mounts[@]}"; do umount "$m" 2>/dev/null; done; rm -rf "$work"; }
trap cleanup EXIT

ok() { echo "  ok: $*"; }
bad() { echo "  FAILED: $*"; failed=1; }
dump() { sqlite3 "$1" .dump 2>/dev/null | grep -v '^PRAGMA'; }
stack() { grep -qE '^\s+at [A-Z]' "$1" && bad "a stack trace in the output" || ok "no stack trace"; }

# A store with a rank, consent given, English.
seed() {
  mkdir -p "$1"
  "${GAME[@]}" --headless --car 1 --mission 1 --easy --autoplay --data-dir "$1" >/dev/null 2>&1
  sqlite3 "$1/settings.db" "INSERT OR REPLACE INTO settings VALUES ('sysConsent',0,0,NULL);
    INSERT OR REPLACE INTO settings VALUES ('FirstStart',0,1,NULL); INSERT OR REPLACE INTO settings VALUES ('dil',1,NULL,'English');"
}

echo "== read-only store (read-only bind mount), a mission won on it"
seed "$work/ro-src"
mkdir -p "$work/ro"
if mount --bind "$work/ro-src" "$work/ro" && mount -o remount,bind,ro "$work/ro"; then
  mounts+=("$work/ro")
  sum=$(md5sum < "$work/ro/settings.db")
  "${GAME[@]}" --headless --car 1 --mission 2 --easy --autoplay --data-dir "$work/ro" >"$work/out" 2>"$work/err"; rc=$?
  sed 's/^/    /' "$work/err" | grep -E 'Settings|error' ; echo "    stdout: $(tail -1 "$work/out")"; echo "    exit $rc"
  [ "$(grep -c 'Progress cannot be saved' "$work/err")" = 1 ] && ok "one line says progress cannot be saved" || bad "expected one line"
  grep -q "rank" "$work/out" && ok "the mission ran to its result" || bad "no result line"
  [ "$(md5sum < "$work/ro/settings.db")" = "$sum" ] && ok "the file is byte for byte unchanged" || bad "the file changed"
  ls "$work/ro" | grep -q unreadable && bad "the store was moved aside" || ok "not moved aside"
  stack "$work/err"
else
  echo "  (no mount rights here: skipped)"
fi

echo "== full disk at the moment of a win (2 MB tmpfs filled during the mission)"
mkdir -p "$work/full"
if command -v xvfb-run >/dev/null && mount -t tmpfs -o size=2m tmpfs "$work/full"; then
  mounts+=("$work/full")
  seed "$work/full"
  ( sleep 5; dd if=/dev/zero of="$work/full/fill" bs=4k >/dev/null 2>&1; dump "$work/full/settings.db" > "$work/full-at-fill.sql" ) &
  xvfb-run -a -s "-screen 0 1280x720x24" "${GAME[@]}" --car 1 --mission 2 --easy --autoplay --data-dir "$work/full" \
      --screenshot "$work/full-win.png" --frames 1500 >"$work/out" 2>"$work/err"; rc=$?
  wait
  grep -E 'Settings' "$work/err" | sed 's/^/    /'; echo "    stdout: $(tail -1 "$work/out")"; echo "    exit $rc"
  [ "$(grep -c '^error:' "$work/err")" = 1 ] && ok "one error line" || bad "expected one error line"
  grep -q "could not be saved" "$work/out" && ok "the result says it could not be saved" || bad "no not-saved result"
  rm -f "$work/full/fill"
  [ "$(dump "$work/full/settings.db")" = "$(cat "$work/full-at-fill.sql")" ] && ok "the stored data is unchanged since the disk filled" || bad "the stored data changed"
  stack "$work/err"
  cp "$work/full-win.png" /tmp/baywise-full-win.png 2>/dev/null && echo "    results screen: /tmp/baywise-full-win.png"
else
  echo "  (no tmpfs or xvfb-run here: skipped)"
fi

echo "== a store another program holds locked for 20 s"
seed "$work/lock"
python3 -c "
import sqlite3, time
c = sqlite3.connect('$work/lock/settings.db', isolation_level=None)
c.execute('BEGIN EXCLUSIVE'); c.execute(\"UPDATE settings SET int_value = int_value WHERE key = 'GsLC'\")
time.sleep(20)" &
holder=$!
sleep 1
start=$(date +%s.%N)
"${GAME[@]}" --headless --frames 60 --data-dir "$work/lock" >"$work/out" 2>"$work/err"; rc=$?
took=$(echo "$(date +%s.%N) - $start" | bc)
kill $holder 2>/dev/null; wait $holder 2>/dev/null
grep -E 'Settings' "$work/err" | sed 's/^/    /'; echo "    exit $rc after ${took} s"
[ "$(echo "$took < 8" | bc)" = 1 ] && ok "the wait is bounded" || bad "waited ${took} s"
grep -q "locked for over" "$work/err" && ok "and said" || bad "the lock was not mentioned"
stack "$work/err"

echo "== a NULL row"
seed "$work/null"
sqlite3 "$work/null/settings.db" "INSERT OR REPLACE INTO settings VALUES ('Compact_easy_5', 0, NULL, NULL)"
"${GAME[@]}" --headless --frames 300 --quality 2 --data-dir "$work/null" >"$work/out" 2>"$work/err"; rc=$?
grep "Compact_easy_5" "$work/err" | sed 's/^/    /'; echo "    exit $rc"
[ "$(sqlite3 "$work/null/settings.db" "SELECT int_value FROM settings WHERE key='Compact_easy_1'")" -ge 1 ] && ok "the other keys are read" || bad "a rank was lost"
[ "$(sqlite3 "$work/null/settings.db" "SELECT int_value FROM settings WHERE key='SettingsQuality'")" = 2 ] && ok "and written" || bad "a write was lost"
ls "$work/null" | grep -q unreadable && bad "moved aside" || ok "not moved aside"
stack "$work/err"

echo "== a foreign settings table"
mkdir -p "$work/foreign"
sqlite3 "$work/foreign/settings.db" "CREATE TABLE settings(name TEXT, value TEXT); INSERT INTO settings VALUES ('a','b');"
sum=$(md5sum < "$work/foreign/settings.db")
"${GAME[@]}" --headless --frames 60 --data-dir "$work/foreign" >"$work/out" 2>"$work/err"; rc=$?
grep "moved to" "$work/err" | sed 's/^/    /'; echo "    exit $rc"
moved=$(ls "$work/foreign"/settings.db.unreadable-* 2>/dev/null | grep -v -- '-wal$\|-shm$' | head -1)
[ -n "$moved" ] && [ "$(md5sum < "$moved")" = "$sum" ] && ok "moved aside byte for byte" || bad "not moved aside untouched"
stack "$work/err"

echo "== data folders that are not folders, and options that cannot work"
touch "$work/file"
long="$work/$(printf 'd%.0s' $(seq 5000))"
while IFS='|' read -r label args; do
  eval "set -- $args"
  "${GAME[@]}" "$@" >"$work/out" 2>"$work/err"; rc=$?
  printf '    %-34s exit %s  %s\n' "$label" "$rc" "$(head -c 200 "$work/err" | head -1)"
  [ "$rc" = 2 ] && [ "$(wc -l < "$work/err")" = 1 ] || bad "$label: expected one line and exit 2"
done <<EOF
a file|--headless --data-dir "$work/file"
a path under a file|--bench store --data-dir "$work/file/x"
/dev/null|--bench audio --data-dir /dev/null
an empty path|--data-dir ""
an unwritable place|--bench drive --data-dir /proc/baywise
a 5000-character path|--bench physics --data-dir "$long"
--headless --screenshot|--headless --screenshot "$work/x.png"
--check-courses --verify-courses|--check-courses --verify-courses
--menu-screen cars:Nosuch|--menu-screen cars:Nosuch
a repeated option|--car 1 --car 2
another mode's option|--bench store --frames 5
EOF

echo
[ $failed = 0 ] && echo "all store fault cases behave" || echo "SOME CASES FAILED"
exit $failed
