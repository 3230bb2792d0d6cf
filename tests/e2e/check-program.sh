#!/usr/bin/env bash
# The end-to-end checks of one crust-courier program file, run from the outside as a player's machine
# runs it: the build output (src/App/bin/...) and the packaged release binary must both pass.
#   tests/e2e/check-program.sh PROGRAM [REFERENCE]
# With REFERENCE (another program file), every headless report of PROGRAM must match REFERENCE's field
# for field (but the wall-clock ones): trimming and precompiling must not change how the game plays.
# One line per check, a summary, and a non-zero exit on any failure.
set -uo pipefail
program=$1
reference=${2:-}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
failures=0
pass() { echo "ok   $1"; }
fail() { echo "FAIL $1" >&2; failures=$((failures + 1)); }
field() { python3 -c "import json,sys; print(json.load(open(sys.argv[1]))[sys.argv[2]])" "$1" "$2"; }
# The report without its wall-clock fields, for comparisons.
played() { python3 -c "import json,sys; r=json.load(open(sys.argv[1])); [r.pop(k,None) for k in ('wallSeconds','speedup')]; print(json.dumps(r, sort_keys=True))" "$1"; }

[ -x "$program" ] || { echo "check-program: $program is not an executable file" >&2; exit 2; }
echo "checking $program"

# The command line.
version=$("$program" --version 2>&1)
[[ $version =~ ^crust-courier\ [0-9]+\.[0-9]+\.[0-9]+$ ]] && pass "--version: $version" || fail "--version printed '$version'"
"$program" --help >"$work/help" 2>&1 && grep -q -- "--headless" "$work/help" && pass "--help" || fail "--help"
"$program" --level banana >"$work/out" 2>"$work/err"; code=$?
[ "$code" -eq 2 ] && [ "$(wc -l <"$work/err")" -eq 1 ] && pass "a bad value: exit 2 and one line" || fail "a bad value: exit $code, $(wc -l <"$work/err") lines"

# A level won and claimed, then the next launch goes on from the stored level with the coins kept.
data="$work/data"
"$program" --headless --bot good --level 1 --seed 1 --data-dir "$data" --report "$work/r1.json" >/dev/null 2>&1; code=$?
if [ "$code" -eq 0 ] && [ "$(field "$work/r1.json" outcome)" = win ] && [ "$(field "$work/r1.json" errors)" = 0 ]; then
    pass "level 1 with the good bot: won, no errors"
else fail "level 1 with the good bot: exit $code, $(cat "$work/r1.json" 2>/dev/null | tr -d '\n ')"; fi
"$program" --headless --bot good --level 1 --seed 1 --frames 4000 --data-dir "$data" --report "$work/claimed.json" >/dev/null 2>&1
stored=$(python3 -c "import json,sys; print(int(json.load(open(sys.argv[1]))['LevelNumber']))" "$data/settings.json" 2>/dev/null || echo 0)
"$program" --headless --bot good --frames 600 --data-dir "$data" --report "$work/r2.json" >/dev/null 2>&1
[ "$stored" -ge 2 ] && [ "$(field "$work/r2.json" level)" = "$stored" ] && pass "a claimed win is stored: the next launch plays level $stored" \
    || fail "stored level $stored, the next launch played level $(field "$work/r2.json" level 2>/dev/null)"
coins1=$(field "$work/claimed.json" Coins 2>/dev/null || echo -1); coins2=$(field "$work/r2.json" Coins 2>/dev/null || echo -2)
[ "$coins2" -ge "$coins1" ] && [ "$coins1" -gt 0 ] && pass "the coins are kept between launches ($coins1 -> $coins2)" || fail "coins $coins1 -> $coins2"
grep -q '"Currency"' "$data/saves.json" 2>/dev/null && pass "saves.json holds the wallet" || fail "saves.json: $(head -c 200 "$data/saves.json" 2>/dev/null)"

# Many levels in a row, and random play: nothing fails.
"$program" --headless --bot good --level 20 --seed 3 --frames 20000 --data-dir "$work/long" --report "$work/long.json" >/dev/null 2>&1
[ "$(field "$work/long.json" errors)" = 0 ] && [ "$(($(field "$work/long.json" levelsWon) + $(field "$work/long.json" levelsLost)))" -ge 3 ] \
    && pass "20,000 frames from level 20: $(field "$work/long.json" levelsWon) won, $(field "$work/long.json" levelsLost) lost, no errors" || fail "the long run: $(cat "$work/long.json" 2>/dev/null | tr -d '\n ')"
"$program" --headless --bot random --level 5 --seed 9 --frames 5000 --data-dir "$work/random" --report "$work/random.json" >/dev/null 2>&1
[ "$(field "$work/random.json" errors)" = 0 ] && pass "random play: no errors" || fail "random play"

# A damaged saves file: the game starts, sets it aside and plays on.
mkdir -p "$work/broken" && printf '{"Currency": {"coins": 12' >"$work/broken/saves.json"
"$program" --headless --bot good --level 1 --data-dir "$work/broken" --report "$work/broken.json" >/dev/null 2>&1; code=$?
aside=$(find "$work/broken" -maxdepth 1 -name 'saves.json.*' | wc -l)
[ "$code" -eq 0 ] && [ "$aside" -ge 1 ] && pass "a damaged saves file is set aside and the game plays" || fail "damaged saves: exit $code, $aside set aside"

# A run recorded and played again ends with the same report.
if grep -q -- "--record" "$work/help"; then
    "$program" --headless --bot random --level 4 --seed 5 --frames 3000 --data-dir "$work/rec" --record "$work/run.ccr" --report "$work/rec.json" >/dev/null 2>&1
    "$program" replay "$work/run.ccr" --headless --report "$work/replayed.json" >/dev/null 2>&1; code=$?
    [ "$code" -eq 0 ] && [ "$(played "$work/rec.json")" = "$(played "$work/replayed.json")" ] \
        && pass "a recorded run replays to the same report ($(wc -c <"$work/run.ccr") bytes)" || fail "the replay: exit $code"
fi

# A small balance sweep: its files, charts included (the chart library's native part must be there).
if grep -q "sweep" "$work/help"; then
    "$program" sweep --levels 1-2 --seeds 1-2 --bot good --out "$work/sweep" >"$work/sweep.out" 2>&1; code=$?
    rows=$(wc -l <"$work/sweep/runs.csv" 2>/dev/null || echo 0)
    charts=$(find "$work/sweep" -name '*.png' 2>/dev/null | wc -l)
    [ "$code" -eq 0 ] && [ "$rows" -eq 5 ] && [ "$charts" -ge 4 ] && [ -s "$work/sweep/index.html" ] \
        && pass "a sweep of 2 levels x 2 seeds: 4 runs, $charts charts, a page" || { fail "the sweep: exit $code, $rows lines, $charts charts"; tail -3 "$work/sweep.out" >&2; }
fi

# The same levels and seeds play the same in both programs.
if [ -n "$reference" ]; then
    same=0
    for run in "1 1 good" "7 2 good" "50 1 good" "12 4 random"; do
        set -- $run
        "$program" --headless --bot "$3" --level "$1" --seed "$2" --data-dir "$work/a$1" --report "$work/a$1.json" >/dev/null 2>&1
        "$reference" --headless --bot "$3" --level "$1" --seed "$2" --data-dir "$work/b$1" --report "$work/b$1.json" >/dev/null 2>&1
        if [ "$(played "$work/a$1.json")" = "$(played "$work/b$1.json")" ]; then same=$((same + 1)); else
            fail "level $1 seed $2 ($3) plays differently:"; diff <(played "$work/a$1.json" | tr ',' '\n') <(played "$work/b$1.json" | tr ',' '\n') >&2; fi
    done
    [ "$same" -eq 4 ] && pass "4 runs play field for field as with $reference"
fi

if [ "$failures" -eq 0 ]; then echo "check-program: all passed"; else echo "check-program: $failures failed" >&2; exit 1; fi
