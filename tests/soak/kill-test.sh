#!/usr/bin/env bash
# Kills the headless game at random moments of its play, again and again over one data folder, and
# checks after every kill what a restart will find there: settings.json and saves.json whole JSON, the
# saved coins and level never lower than after the round before (a claimed reward that was saved is
# never lost), no file set aside as unreadable, and at most one temporary file left by a cut write.
#
#   tests/soak/kill-test.sh [ROUNDS]     ROUNDS defaults to 100; CI runs 10
set -euo pipefail
cd "$(dirname "$0")/../.."

rounds=${1:-100}
if ! [[ "$rounds" =~ ^[1-9][0-9]*$ ]]; then echo "usage: $0 [ROUNDS]" >&2; exit 2; fi

echo "kill test: building the program (Release)"
dotnet build src/App/CrustCourier.App.csproj -c Release -nologo -v quiet >/dev/null
app=src/App/bin/Release/net10.0/crust-courier
[ -x "$app" ] || { echo "kill test: $app was not built" >&2; exit 1; }

work=$(mktemp -d)
data="$work/data"
mkdir -p "$data"
pid=
cleanup() { if [ -n "$pid" ]; then kill -KILL "$pid" 2>/dev/null || true; fi; rm -rf "$work"; }
trap cleanup EXIT

# Reads the data folder as a restarting game would. Prints "coins level temps files", and a second
# line with what is wrong, if anything (then the status is 1).
check() {
  python3 - "$data" "$1" "$2" "$3" <<'PY'
import json, os, sys
folder, prev_coins, prev_level, seen = sys.argv[1], int(sys.argv[2]), float(sys.argv[3]), sys.argv[4]
problems = []

def load(name):
    path = os.path.join(folder, name)
    if not os.path.exists(path):
        if name in seen.split(","):
            problems.append(f"{name} is gone")
        return None
    try:
        with open(path, "rb") as f:
            value = json.loads(f.read().decode("utf-8-sig"))
    except Exception as e:
        problems.append(f"{name} does not parse: {e}")
        return None
    if not isinstance(value, dict):
        problems.append(f"{name} is not a JSON object")
        return None
    return value

saves, settings = load("saves.json"), load("settings.json")
coins = prev_coins
if saves is not None and "Currency" in saves:
    coins = int(saves["Currency"]["coins"])
    if coins < prev_coins:
        problems.append(f"saved coins went down from {prev_coins} to {coins}")
level = prev_level
if settings is not None and "LevelNumber" in settings:
    level = float(settings["LevelNumber"])
    if level < prev_level:
        problems.append(f"saved level went down from {prev_level:g} to {level:g}")
names = os.listdir(folder)
temps = sum(".tmp-" in n for n in names)
if temps > 1:
    problems.append(f"{temps} temporary files: " + ", ".join(sorted(n for n in names if ".tmp-" in n)))
broken = sorted(n for n in names if ".broken-" in n)
if broken:
    problems.append("files set aside as unreadable: " + ", ".join(broken))
present = ",".join(n for n in ("saves.json", "settings.json") if os.path.exists(os.path.join(folder, n)))
print(coins, f"{level:g}", temps, present or "-")
if problems:
    print("; ".join(problems))
    sys.exit(1)
PY
}

failures=0 killed=0 finished=0
coins=0 level=1 seen=-
for ((i = 1; i <= rounds; i++)); do
  ms=$((200 + RANDOM % 2801))
  delay=$(printf '%d.%03d' $((ms / 1000)) $((ms % 1000)))
  errors="$work/stderr-$i"
  "$app" --headless --bot good --frames 200000 --data-dir "$data" --seed "$i" >/dev/null 2>"$errors" &
  pid=$!
  sleep "$delay"
  kill -KILL "$pid" 2>/dev/null || true
  status=0
  wait "$pid" 2>/dev/null || status=$?
  if [ "$status" -eq 137 ]; then
    how="killed after ${delay} s"
    killed=$((killed + 1))
  else
    # It ended before the kill came: that must be a clean end.
    how="finished before the kill (exit $status)"
    finished=$((finished + 1))
    if [ "$status" -ne 0 ]; then how="$how FAILED"; fi
  fi
  pid=

  problem=""
  if [[ "$how" == *FAILED ]]; then problem="the game failed by itself: $(tail -n 3 "$errors" | tr '\n' ' ')"; fi
  if grep -q -e '^\[error\]' -e 'unreadable' "$errors"; then
    problem="${problem:+$problem; }the game reported: $(grep -m 3 -e '^\[error\]' -e 'unreadable' "$errors" | tr '\n' ' ')"
  fi
  checked=0
  result=$(check "$coins" "$level" "$seen") || checked=$?
  read -r new_coins new_level temps present <<<"$(head -n 1 <<<"$result")"
  if [ "$checked" -ne 0 ]; then
    problem="${problem:+$problem; }$(tail -n +2 <<<"$result")"
    # The checker itself failed: keep the last good figures.
    if ! [[ "$new_coins" =~ ^[0-9]+$ ]]; then new_coins=$coins new_level=$level temps=? present=$seen; fi
  fi

  if [ -n "$problem" ]; then
    failures=$((failures + 1))
    echo "round $i: $how; FAILED: $problem"
  else
    echo "round $i: $how; coins $new_coins (+$((new_coins - coins))), level $new_level, $temps temporary file(s) — ok"
  fi
  coins=$new_coins level=$new_level seen=$present
done

echo "kill test: $rounds rounds ($killed killed, $finished finished by themselves), coins 0 -> $coins, level 1 -> $level, $failures failure(s)"
[ "$failures" -eq 0 ]
