#!/usr/bin/env bash
# The window test: the program opens a real window on a virtual X screen with Mesa's software OpenGL,
# runs 240 frames of level 1 with the good bot at the controls (it starts the level with the Space key,
# as a keyboard player does), saves a screenshot, and the picture is checked: not blank (.ci/window-check.sh), and
# both the interface at the top and the 3D view in the middle hold a picture of their own. Two more
# pictures in a landscape window: one in the middle of a run (the runner stands on its shadow), and one
# of the start screen (the start prompt is whole above the banner, .ci/start-prompt-check.py). Then the
# program is started once more with no display, which must end at once with exit code 3. A level is
# started with a click whose press and release come together (xdotool, installed when missing).
# Needs apt-get (to install Xvfb, Mesa and xdotool when they are missing), python3 and the .NET SDK.
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

# ---- Xvfb and Mesa --------------------------------------------------------------------------------
if ! dpkg -s xvfb libgl1-mesa-dri >/dev/null 2>&1; then
    echo "window test: installing xvfb and libgl1-mesa-dri"
    sudo=""
    if [ "$(id -u)" -ne 0 ]; then sudo="sudo"; fi
    $sudo apt-get update -qq >/dev/null
    DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends xvfb libgl1-mesa-dri >/dev/null
fi

work=$(mktemp -d)
xvfb_pid=""
cleanup() {
    if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; wait "$xvfb_pid" 2>/dev/null || true; fi
    rm -rf "$work"
}
trap cleanup EXIT

# A sound device that takes everything and plays nothing, so the sound code runs as on a real machine.
cat > "$work/asound.conf" <<'ALSA'
pcm.!default { type null }
ctl.!default { type hw card 0 }
ALSA
export ALSA_CONFIG_PATH="$work/asound.conf"
export LIBGL_ALWAYS_SOFTWARE=1

display=""
for n in $(seq 99 -1 20); do
    if [ ! -e "/tmp/.X$n-lock" ] && [ ! -e "/tmp/.X11-unix/X$n" ]; then display=$n; break; fi
done
if [ -z "$display" ]; then echo "window test: no free X display number" >&2; exit 1; fi
Xvfb ":$display" -screen 0 1600x1400x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb_pid=$!
for _ in $(seq 1 50); do
    [ -e "/tmp/.X11-unix/X$display" ] && break
    if ! kill -0 "$xvfb_pid" 2>/dev/null; then echo "window test: Xvfb did not start:" >&2; cat "$work/xvfb.log" >&2; exit 1; fi
    sleep 0.1
done
export DISPLAY=":$display"

# ---- the run ------------------------------------------------------------------------------------
# The picture is this run's own (runs side by side must not share it); a copy is left in /tmp to look at.
picture="$work/window-test.png"
# The program under test: the build of this clone, or the program file named by CRUST_COURIER_PROGRAM
# (the packaged release binary, in CI).
if [ -n "${CRUST_COURIER_PROGRAM:-}" ]; then
    game=("$CRUST_COURIER_PROGRAM")
else
    dotnet build src/App -c Release -nologo -v quiet >"$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }
    game=(dotnet run --project src/App -c Release --no-build --)
fi
echo "window test: ${game[*]}"
status=0
"${game[@]}" --bot good --seed 1 --frames 240 --screenshot "$picture" --width 720 --height 1280 \
    --data-dir "$work/data" || status=$?
if [ "$status" -ne 0 ]; then
    echo "window test: the program ended with exit code $status" >&2
    [ -f "$work/data/crust-courier.log" ] && tail -n 20 "$work/data/crust-courier.log" >&2
    exit 1
fi

bash .ci/window-check.sh "$picture"

# The bot started the level with Space: the run went on and picked up coins, which were saved.
python3 -c 'import json, sys; c = json.load(open(sys.argv[1]))["Currency"]["coins"]; print(f"window test: {c} coins after the Space start"); sys.exit(0 if c > 0 else "window test: no coins: the run never started")' "$work/data/saves.json"

# The interface (the top fifth) and the 3D view (the middle) must each show a picture, and not the same one.
python3 - "$picture" <<'PY'
import sys
sys.path.insert(0, ".ci")
import pngrows
width, height, channels, rows = pngrows.read(sys.argv[1])
stride = width * channels

def colours(top, bottom):
    # Rows from the top of the picture, as fractions of its height.
    seen = set()
    for line in rows[int(top * height):int(bottom * height)]:
        seen.update(line[i:i + 3] for i in range(0, stride, channels))
    return seen

interface, view = colours(0.0, 0.2), colours(0.35, 0.75)
print(f"window test: {len(interface)} colours in the interface band, {len(view)} in the 3D view band")
if len(interface) < 50: sys.exit("window test: the interface band looks empty")
if len(view) < 200: sys.exit("window test: the 3D view band looks empty")
if len(interface & view) > 0.8 * min(len(interface), len(view)):
    sys.exit("window test: the interface band and the 3D view band look the same")
PY

# ---- a click whose press and release come together starts the level ----------------------------
# A touchpad's tap and `xdotool click` send the press and the release back to back, which the window
# library alone never sees; the run must start from one all the same (coins saved, as after the Space start).
if ! command -v xdotool >/dev/null 2>&1; then
    sudo=""
    if [ "$(id -u)" -ne 0 ]; then sudo="sudo"; fi
    { $sudo apt-get update -qq && DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends xdotool; } >/dev/null 2>&1 || true
fi
if command -v xdotool >/dev/null 2>&1; then
    "${game[@]}" --seed 1 --frames 900 --width 540 --height 960 --mute --data-dir "$work/data-click" >/dev/null 2>&1 &
    clicked=$!
    window=$(timeout 60 xdotool search --sync --name "Crust Courier" | head -1 || true)
    if [ -z "$window" ]; then echo "window test: the window for the click test never showed" >&2; kill "$clicked"; exit 1; fi
    sleep 3
    eval "$(xdotool getwindowgeometry --shell "$window")"
    xdotool mousemove $((X + WIDTH / 2)) $((Y + HEIGHT / 2))
    sleep 0.3
    xdotool click 1
    wait "$clicked" || { echo "window test: the click test's run failed" >&2; exit 1; }
    python3 -c 'import json, os, sys; p = sys.argv[1]; c = json.load(open(p))["Currency"]["coins"] if os.path.exists(p) else 0; print(f"window test: {c} coins after a 0 ms click start"); sys.exit(0 if c > 0 else "window test: no coins: the 0 ms click did not start the run")' "$work/data-click/saves.json"
else
    echo "window test: xdotool could not be installed: the 0 ms click start is not tested"
fi

# A second picture, in the middle of a run in a landscape window: the runner stands on its shadow.
midrun="$work/midrun.png"
"${game[@]}" --bot good --seed 1 --frames 150 --screenshot "$midrun" --width 1280 --height 720 --data-dir "$work/data-midrun" \
    || { echo "window test: the mid-run screenshot failed" >&2; exit 1; }
python3 .ci/shadow-check.py "$midrun"

# A third picture, of the start screen in a landscape window with the banner up: the start prompt and
# its subtitle are whole, above the banner and inside the window.
start="$work/start-landscape.png"
"${game[@]}" --bot idle --seed 1 --frames 240 --screenshot "$start" --width 1280 --height 720 --data-dir "$work/data-start" \
    || { echo "window test: the landscape start screenshot failed" >&2; exit 1; }
bash .ci/window-check.sh "$start"
python3 .ci/start-prompt-check.py "$start"

# ---- a run recorded in the window replays headless ---------------------------------------------
# The bot plays at the window's real frame times until a stop signal; the replay of what was recorded
# must end with the recorded report (the replay's exit code is 1 when it does not).
program="${CRUST_COURIER_PROGRAM:-src/App/bin/Release/net10.0/crust-courier}"
"$program" --bot good --seed 2 --width 540 --height 960 --mute --data-dir "$work/recorded-data" \
    --record "$work/window.ccr" >/dev/null 2>"$work/record.txt" &
recording=$!
sleep 8
kill -TERM "$recording"
wait "$recording" || true
if [ ! -s "$work/window.ccr" ]; then
    echo "window test: the recording in the window left no replay:" >&2; cat "$work/record.txt" >&2; exit 1
fi
status=0
"$program" replay "$work/window.ccr" --headless --report "$work/replayed.json" 2>"$work/replay.txt" || status=$?
if [ "$status" -ne 0 ]; then
    echo "window test: the replay of the window's recording ended with code $status:" >&2; cat "$work/replay.txt" >&2; exit 1
fi
echo "window test: a window run of $(python3 -c "import json,sys; r=json.load(open(sys.argv[1])); print(f\"{r['frames']} frames, score {r['score']}\")" "$work/replayed.json") replays headless to the same report"

# ---- no display -----------------------------------------------------------------------------------
status=0
env -u DISPLAY "${game[@]}" --frames 1 --data-dir "$work/data" 2>"$work/nodisplay.txt" || status=$?
if [ "$status" -ne 3 ] || [ "$(wc -l <"$work/nodisplay.txt")" -ne 1 ]; then
    echo "window test: without a display the program should print one line and end with code 3 (got $status):" >&2
    cat "$work/nodisplay.txt" >&2
    exit 1
fi
echo "window test: without a display: $(cat "$work/nodisplay.txt")"

# ---- the window's own keys, a screenshot onto a full disk, the folder synced ---------------------
CRUST_APP="${CRUST_COURIER_PROGRAM:-src/App/bin/Release/net10.0/crust-courier}" bash tests/soak/window-edge-test.sh
cp "$picture" /tmp/crust-courier-window-test.png 2>/dev/null && picture=/tmp/crust-courier-window-test.png
echo "window test passed: $picture"
