#!/usr/bin/env bash
# The program at its edges, from outside, as a user or a broken machine would meet it: pipes and
# devices in place of its files, a full data folder, a standard output that cannot be written, SIGTERM
# and SIGINT in the middle of play, a saves file that cannot be replaced, and a second copy over one
# data folder. One line a case, a summary, a non-zero exit on any failure. Every case passes in a few
# seconds; CI runs them all.
#
#   tests/soak/edge-test.sh [NAME-FILTER]
#   CRUST_APP=path/to/crust-courier tests/soak/edge-test.sh   (a program built elsewhere)
# The full-disk cases need `unshare -rm` (a private mount of a 64 KiB memory file system); the
# immutable-file case needs chattr on a file system that has it. Each is skipped, saying so, without.
set -uo pipefail
cd "$(dirname "$0")/../.."

filter=${1:-}
source tests/soak/program.sh
find_program "edge test"

work=$(mktemp -d)
background=
cleanup() {
  if [ -n "$background" ]; then kill -KILL "$background" 2>/dev/null || true; fi
  chattr -R -i "$work" 2>/dev/null || true
  if [ -n "${KEEP:-}" ]; then echo "kept $work"; else rm -rf "$work"; fi
}
trap cleanup EXIT

passed=0 failed=0 skipped=0
say() { echo "$1: $2"; }
pass() { passed=$((passed + 1)); say "$1" "ok${2:+ ($2)}"; }
fail() { failed=$((failed + 1)); say "$1" "FAILED: $2"; }
skip() { skipped=$((skipped + 1)); say "$1" "skipped: $2"; }
wanted() { [ -z "$filter" ] || [[ "$1" == *"$filter"* ]]; }

# What every run must not show: a stack trace, an unhandled exception, a crash.
crashed() { grep -q -e 'Unhandled exception' -e '^   at ' "$1"; }

# A short headless game: the good bot, a few levels' worth of frames, at most a minute.
play() { timeout 60 "$app" --headless --bot good --frames "${FRAMES:-3000}" "$@"; }

# ---- a pipe or a device in place of each file of the data folder ------------------------------
# name, what is put in the file's place; the game must neither hang nor read without end, must
# play on, and must set the thing aside (the files it reads) or leave it alone (the files it appends to).
special_cases=(
  "settings.json fifo" "settings.json /dev/zero" "settings.json /dev/urandom"
  "saves.json fifo" "saves.json /dev/zero" "saves.json /dev/urandom"
  "ads.json fifo" "ads.json /dev/zero"
  "crust-courier.log fifo" "crust-courier.log /dev/full"
  "analytics.jsonl fifo" "analytics.jsonl /dev/full"
)
for entry in "${special_cases[@]}"; do
  read -r file thing <<<"$entry"
  name="a $thing in place of $file"
  wanted "$name" || continue
  dir="$work/special-$file-${thing//\//_}"
  mkdir -p "$dir"
  if [ "$thing" = fifo ]; then mkfifo "$dir/$file"; else ln -s "$thing" "$dir/$file"; fi
  status=0
  play --data-dir "$dir" >"$dir.out" 2>"$dir.err" || status=$?
  if [ "$status" -eq 124 ]; then fail "$name" "hung (killed after 60 s)"; continue; fi
  if [ "$status" -ne 0 ] || crashed "$dir.err"; then fail "$name" "exit $status: $(head -c 300 "$dir.err")"; continue; fi
  case "$file" in
    *.json)
      if ! ls "$dir" | grep -q "^$file.broken-"; then fail "$name" "not set aside: $(ls "$dir" | tr '\n' ' ')"; continue; fi ;;
    *)
      if [ "$(grep -c "$file" "$dir.err")" -ne 1 ]; then fail "$name" "not said in one line: $(head -c 300 "$dir.err")"; continue; fi ;;
  esac
  pass "$name" "$(grep -c . "$dir.err") line(s) on standard error"
done

# ---- a line break in a key of a file the game reads --------------------------------------------------
# Logged as the key it is, escaped: no line of the log may be forged by a file's contents.
for file in settings.json ads.json; do
  name="a line break in a key of $file"
  wanted "$name" || continue
  dir="$work/inject-$file"
  mkdir -p "$dir"
  printf '{"x\\n2027-01-01 00:00:00.000 [error] INJECTED LINE": true}' >"$dir/$file"
  status=0
  FRAMES=60 play --data-dir "$dir" >/dev/null 2>"$dir.err" || status=$?
  if [ "$status" -ne 0 ]; then fail "$name" "exit $status"
  elif grep -q '^2027-01-01 00:00:00.000 \[error\] INJECTED' "$dir/crust-courier.log" "$dir.err"; then fail "$name" "a forged line: $(grep -h INJECTED "$dir/crust-courier.log" | head -n 2)"
  elif ! grep -q 'INJECTED' "$dir/crust-courier.log"; then fail "$name" "the key was not logged at all"
  else pass "$name" "$(grep -h -o 'x\\n2027[^"]*LINE' "$dir/crust-courier.log" | head -n 1)"; fi
done

# ---- a full data folder ---------------------------------------------------------------------------
name="a full data folder"
if wanted "$name"; then
  if unshare -rm true 2>/dev/null; then
    dir="$work/full"
    mkdir -p "$dir"
    status=0
    unshare -rm bash -c '
      mount -t tmpfs -o size=64k tmpfs "$1" || exit 99
      head -c 1000000 /dev/zero >"$1/filler" 2>/dev/null
      shift; timeout 60 "$@"' _ "$dir" "$app" --headless --bot good --frames 6000 --data-dir "$dir" >"$dir.out" 2>"$dir.err" || status=$?
    # One line for each file that cannot be written (the rewards it could not keep are said as they come).
    lines=$(grep -v -c "claimed reward could not be saved" "$dir.err")
    if [ "$status" -eq 99 ]; then skip "$name" "no memory file system could be mounted"
    elif [ "$status" -ne 0 ] || crashed "$dir.err"; then fail "$name" "exit $status: $(head -c 400 "$dir.err")"
    elif [ "$lines" -gt 4 ]; then fail "$name" "$lines lines on standard error: $(head -c 400 "$dir.err")"
    elif ! grep -q '"frames": 6000' "$dir.out"; then fail "$name" "the game did not play on: $(head -c 200 "$dir.out")"
    else pass "$name" "$lines line(s) on standard error"; fi
  else
    skip "$name" "unshare -rm is not allowed here"
  fi
fi

# ---- standard output that cannot be written -------------------------------------------------------
# name, the command's arguments, where standard output goes
console_cases=(
  "help text on /dev/full|--help|full"
  "report on /dev/full|--headless --frames 30|full"
  "report to - on /dev/full|--headless --frames 30 --report -|full"
  "help text on a closed standard output|--help|closed"
)
for entry in "${console_cases[@]}"; do
  IFS='|' read -r name args where <<<"$entry"
  wanted "$name" || continue
  dir="$work/console-${name// /_}"
  mkdir -p "$dir"
  status=0
  # shellcheck disable=SC2086
  if [ "$where" = full ]; then "$app" $args --data-dir "$dir/data" >/dev/full 2>"$dir.err" || status=$?
  else "$app" $args --data-dir "$dir/data" >&- 2>"$dir.err" || status=$?; fi
  if crashed "$dir.err"; then fail "$name" "a stack trace: $(head -c 300 "$dir.err")"
  elif [ "$status" -ne 1 ]; then fail "$name" "exit $status, not 1"
  elif [ "$(grep -c . "$dir.err")" -ne 1 ]; then fail "$name" "not one line: $(head -c 300 "$dir.err")"
  else pass "$name" "$(head -n 1 "$dir.err")"; fi
done

# ---- SIGTERM and SIGINT in the middle of play -------------------------------------------------------
# The game stops at the end of a frame, writes what its write-behind held, reports, and exits 128+n:
# the coins of the report (the live balance) are the coins in saves.json.
for entry in "TERM 143" "INT 130"; do
  read -r sig code <<<"$entry"
  name="SIG$sig during play"
  wanted "$name" || continue
  dir="$work/signal-$sig"
  mkdir -p "$dir"
  # A background job of a script starts with SIGINT ignored: the game is started with it at its default.
  python3 -c 'import os, signal, sys; signal.signal(signal.SIGINT, signal.SIG_DFL); os.execv(sys.argv[1], sys.argv[1:])' \
    "$app" --headless --bot good --frames 5000000 --data-dir "$dir" --report "$dir.json" >/dev/null 2>"$dir.err" &
  background=$!
  sleep 3
  kill "-$sig" "$background"
  status=0
  wait "$background" || status=$?
  background=
  if [ "$status" -ne "$code" ]; then fail "$name" "exit $status, not $code: $(head -c 300 "$dir.err")"; continue; fi
  result=$(python3 - "$dir.json" "$dir/saves.json" <<'PY'
import json, sys
report = json.load(open(sys.argv[1]))
saved = json.load(open(sys.argv[2]))["Currency"]["coins"]
print("ok" if report["Coins"] == saved and report["frames"] > 60 else f"report {report['Coins']} coins after {report['frames']} frames, saved {saved}")
PY
  ) || result="no report or no saves: $(ls "$dir" | tr '\n' ' ')"
  if [ "$result" = ok ]; then pass "$name" "exit $status, saves as reported"; else fail "$name" "$result"; fi
done

# ---- only saves.json cannot be replaced ---------------------------------------------------------------
# Its rewards are not saved: the level must not rise over them, and the game says so.
name="an immutable saves.json"
if wanted "$name"; then
  dir="$work/immutable"
  mkdir -p "$dir"
  echo '{"Currency":{"coins":1000,"gems":7,"InGame":0}}' >"$dir/saves.json"
  if chattr +i "$dir/saves.json" 2>/dev/null; then
    status=0
    FRAMES=12000 play --data-dir "$dir" >"$dir.out" 2>"$dir.err" || status=$?
    chattr -i "$dir/saves.json"
    won=$(python3 -c 'import json,sys; print(json.load(open(sys.argv[1]))["levelsWon"])' "$dir.out" 2>/dev/null || echo 0)
    level=$(python3 -c 'import json,sys; print(json.load(open(sys.argv[1])).get("LevelNumber", 1))' "$dir/settings.json" 2>/dev/null || echo 1)
    if [ "$status" -ne 0 ] || crashed "$dir.err"; then fail "$name" "exit $status: $(head -c 300 "$dir.err")"
    elif [ "$won" -lt 1 ]; then fail "$name" "no level was won"
    elif [ "$level" != 1 ]; then fail "$name" "the level rose to $level over $won unsaved reward(s)"
    elif ! grep -q "claimed reward could not be saved" "$dir.err"; then fail "$name" "nothing said: $(head -c 300 "$dir.err")"
    elif ! grep -q '"coins":1000' "$dir/saves.json"; then fail "$name" "the saves file changed"
    else pass "$name" "$won win(s), level stays 1"; fi
  else
    skip "$name" "chattr +i does not work here"
  fi
fi

# ---- two copies over one data folder -------------------------------------------------------------------
name="a second copy on a data folder in use"
if wanted "$name"; then
  dir="$work/shared"
  mkdir -p "$dir"
  "$app" --headless --bot good --frames 5000000 --data-dir "$dir" >/dev/null 2>"$dir.first" &
  background=$!
  sleep 2
  status=0
  timeout 60 "$app" --headless --bot good --frames 600 --data-dir "$dir" >"$dir.out" 2>"$dir.err" || status=$?
  other=0
  timeout 60 "$app" --headless --bot good --frames 600 --data-dir "$dir-other" >/dev/null 2>&1 || other=$?
  kill -TERM "$background"; wait "$background" 2>/dev/null; background=
  if [ "$status" -ne 4 ]; then fail "$name" "exit $status, not 4"
  elif [ "$(grep -c . "$dir.err")" -ne 1 ] || ! grep -q "in use by another copy" "$dir.err"; then fail "$name" "$(head -c 300 "$dir.err")"
  elif [ -s "$dir.out" ]; then fail "$name" "it played: $(head -c 100 "$dir.out")"
  elif [ "$other" -ne 0 ]; then fail "$name" "a copy on its own folder failed too (exit $other)"
  else pass "$name" "$(cat "$dir.err")"; fi
fi

echo "edge test: $passed passed, $failed failed, $skipped skipped"
[ "$failed" -eq 0 ]
