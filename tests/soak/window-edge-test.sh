#!/usr/bin/env bash
# The windowed program at its edges: the window library's own capture keys (F12 for a screenshot,
# Ctrl+F12 for a GIF recording, then a resize during the recording), a --screenshot onto a full disk,
# the data folder forced to the disk after each saved file's rename, and SIGTERM to a window. One line
# a case, a summary, a non-zero exit on any failure.
#
#   tests/soak/window-edge-test.sh            uses $DISPLAY, or starts its own virtual X screen
#   CRUST_APP=path/to/crust-courier tests/soak/window-edge-test.sh
# Needs Xvfb and Mesa (as .ci/window-test.sh installs them), xdotool (installed here when missing, as
# root or through sudo), strace for the folder case and `unshare -rm` for the full disk; a case whose
# tool is missing is skipped, saying so.
set -uo pipefail
cd "$(dirname "$0")/../.."

source tests/soak/program.sh
find_program "window edge test"

if ! command -v xdotool >/dev/null; then
  sudo=""; if [ "$(id -u)" -ne 0 ]; then sudo="sudo"; fi
  { $sudo apt-get update -qq && DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends xdotool; } >/dev/null 2>&1 || true
fi

work=$(mktemp -d)
xvfb_pid="" game=""
cleanup() {
  if [ -n "$game" ]; then kill -KILL "$game" 2>/dev/null || true; fi
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; wait "$xvfb_pid" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

if [ -z "${DISPLAY:-}" ]; then
  for n in $(seq 99 -1 20); do
    if [ ! -e "/tmp/.X$n-lock" ] && [ ! -e "/tmp/.X11-unix/X$n" ]; then display=$n; break; fi
  done
  Xvfb ":$display" -screen 0 1600x1400x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
  xvfb_pid=$!
  for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X$display" ] && break; sleep 0.1; done
  export DISPLAY=":$display"
fi
export LIBGL_ALWAYS_SOFTWARE=1
printf 'pcm.!default { type null }\nctl.!default { type hw card 0 }\n' >"$work/asound.conf"
export ALSA_CONFIG_PATH="$work/asound.conf"

passed=0 failed=0 skipped=0
pass() { passed=$((passed + 1)); echo "$1: ok${2:+ ($2)}"; }
fail() { failed=$((failed + 1)); echo "$1: FAILED: $2"; }
skip() { skipped=$((skipped + 1)); echo "$1: skipped: $2"; }
crashed() { grep -q -e 'Unhandled exception' -e '^   at ' "$1"; }

# Waits until the game's window is there; prints its id.
window_of() {
  local pid=$1 id=""
  for _ in $(seq 1 150); do
    id=$(xdotool search --pid "$pid" 2>/dev/null | head -n 1)
    [ -n "$id" ] && { sleep 1; echo "$id"; return 0; }
    kill -0 "$pid" 2>/dev/null || return 1
    sleep 0.2
  done
  return 1
}

# ---- the capture keys, and a resize during a recording -------------------------------------------
# Pressed through the X server's test extension, as a keyboard would; the game must neither write a
# picture or a GIF into its working folder nor crash, and must end on SIGTERM as usual.
name="F12, Ctrl+F12 and a resize during the recording"
if command -v xdotool >/dev/null; then
  cwd="$work/keys"
  mkdir -p "$cwd"
  (cd "$cwd" && exec "$app" --data-dir "$work/keys-data" --width 540 --height 960 --mute) >/dev/null 2>"$cwd.err" &
  game=$!
  if wid=$(window_of "$game"); then
    xdotool mousemove --window "$wid" 270 480 click 1; sleep 0.5
    xdotool key F12; sleep 0.5
    xdotool keydown Control_L; xdotool key F12; xdotool keyup Control_L; sleep 1.5
    xdotool windowsize "$wid" 500 300; sleep 1.5
    xdotool key F12; sleep 0.5
    xdotool windowsize "$wid" 700 500; sleep 1
    xdotool keydown Control_L; xdotool key F12; xdotool keyup Control_L; sleep 1
    alive=yes; kill -0 "$game" 2>/dev/null || alive=no
    kill -TERM "$game" 2>/dev/null
    status=0; wait "$game" || status=$?; game=""
    captures=$(find "$cwd" -type f | wc -l)
    if [ "$alive" != yes ]; then fail "$name" "the game died (exit $status): $(tail -c 300 "$cwd.err")"
    elif [ "$status" -ne 143 ]; then fail "$name" "exit $status after SIGTERM, not 143"
    elif [ "$captures" -ne 0 ]; then fail "$name" "files written into the working folder: $(ls "$cwd" | tr '\n' ' ')"
    elif crashed "$cwd.err"; then fail "$name" "$(head -c 300 "$cwd.err")"
    else pass "$name" "no capture, exit 143"; fi
  else
    fail "$name" "no window: $(head -c 300 "$cwd.err")"
    game=""
  fi
else
  skip "$name" "xdotool is not installed"
fi

# ---- a screenshot onto a full disk -----------------------------------------------------------------
name="--screenshot onto a full disk"
if unshare -rm true 2>/dev/null; then
  full="$work/full"
  mkdir -p "$full"
  status=0
  unshare -rm bash -c '
    mount -t tmpfs -o size=64k tmpfs "$1" || exit 99
    head -c 60000 /dev/zero >"$1/filler"
    shift; "$@"; code=$?; ls "$1" >/dev/null; find "'"$full"'" -name "shot*" >"'"$work"'/left"; exit $code' _ "$full" \
    "$app" --bot good --frames 60 --width 540 --height 960 --mute --data-dir "$work/full-data" --screenshot "$full/shot.png" \
    >/dev/null 2>"$full.err" || status=$?
  if [ "$status" -eq 99 ]; then skip "$name" "no memory file system could be mounted"
  elif [ "$status" -ne 1 ]; then fail "$name" "exit $status, not 1: $(head -c 300 "$full.err")"
  elif [ -s "$work/left" ]; then fail "$name" "left behind: $(cat "$work/left" | tr '\n' ' ')"
  elif ! grep -q "screenshot" "$full.err" || crashed "$full.err"; then fail "$name" "$(head -c 300 "$full.err")"
  else pass "$name" "exit 1, nothing left"; fi
else
  skip "$name" "unshare -rm is not allowed here"
fi

# ---- the data folder forced to the disk after a rename ----------------------------------------------
name="the data folder synced after a saved file's rename"
if command -v strace >/dev/null; then
  data="$work/sync-data"
  mkdir -p "$data"
  status=0
  strace -f -qq -y -e trace=fsync -o "$work/trace" \
    "$app" --bot good --frames 400 --width 540 --height 960 --mute --data-dir "$data" >/dev/null 2>"$work/sync.err" || status=$?
  syncs=$(grep -c "fsync([0-9]*<$data>)" "$work/trace")
  if [ "$status" -ne 0 ]; then fail "$name" "exit $status: $(head -c 300 "$work/sync.err")"
  elif [ "$syncs" -lt 1 ]; then fail "$name" "no fsync of $data in $(grep -c . "$work/trace") fsync calls"
  else pass "$name" "$syncs fsync(s) of the folder"; fi
else
  skip "$name" "strace is not installed"
fi

echo "window edge test: $passed passed, $failed failed, $skipped skipped"
[ "$failed" -eq 0 ]
