#!/usr/bin/env bash
# Starts the headless game many times, several at once, every run sharing one cache folder (where the
# start-up compile profile is kept), so that runs start while others are reading or replacing it.
# A run passes when it exits with 0 and writes nothing to standard error; a crash (a signal, a stack
# overflow, any other exit) is counted and its output kept. One summary line; a non-zero exit on any
# failed run.
#
#   tests/soak/launch-test.sh [LAUNCHES] [AT_ONCE]     defaults 3000 and 15; CI runs 150
#   CRUST_APP=path/to/crust-courier tests/soak/launch-test.sh ...   (a program built elsewhere)
set -euo pipefail
cd "$(dirname "$0")/../.."

launches=${1:-3000}
at_once=${2:-15}
if ! [[ "$launches" =~ ^[1-9][0-9]*$ && "$at_once" =~ ^[1-9][0-9]*$ ]]; then
  echo "usage: $0 [LAUNCHES] [AT_ONCE]" >&2; exit 2
fi

source tests/soak/program.sh
find_program "launch test"

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$work/cache" "$work/runs" "$work/failed"

# One launch: its own data folder, the shared cache folder, a short headless level.
run_one() {
  local i=$1 dir="$work/runs/$1" status=0
  mkdir -p "$dir"
  XDG_CACHE_HOME="$work/cache" XDG_DATA_HOME="$dir" \
    "$app" --headless --bot good --level $(( i % 50 + 1 )) --frames $(( 20 + i % 200 )) >"$dir/out" 2>"$dir/err" || status=$?
  if [ "$status" -ne 0 ] || [ -s "$dir/err" ]; then
    { echo "launch $i: exit $status"; cat "$dir/err"; } >"$work/failed/$i"
  fi
  rm -rf "$dir"
}
export -f run_one
export app work

start=$(date +%s.%N)
seq 1 "$launches" | xargs -P "$at_once" -I{} bash -c 'run_one {}'
seconds=$(echo "$(date +%s.%N) - $start" | bc)

failed=$(find "$work/failed" -type f | wc -l)
profiles=$(find "$work/cache" -name '*.startup-profile' | wc -l)
leftovers=$(find "$work/cache" -name '*.part' | wc -l)
if [ "$failed" -gt 0 ]; then
  echo "launch test: failed runs:"
  find "$work/failed" -type f | head -n 5 | xargs cat
fi
echo "launch test: $launches launches, $at_once at once, in ${seconds%.*} s: $failed failed; $profiles shared profile(s), $leftovers private copies left"
[ "$failed" -eq 0 ] && [ "$leftovers" -eq 0 ]
