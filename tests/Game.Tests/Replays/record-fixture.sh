#!/usr/bin/env bash
# Records the replay fixture of ReplayTests again: the good bot from a fresh data folder, level 1, seed 1,
# 3,000 frames (a won level and the start of the next). Run it in the commit of a change that is meant
# to make the game play otherwise, and say why in that commit's message.
set -euo pipefail
cd "$(dirname "$0")/../../.."
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
dotnet run --project src/App -- --headless --bot good --level 1 --seed 1 --frames 3000 --data-dir "$data" \
  --record tests/Game.Tests/Replays/Fixtures/good-bot.ccr --report "$data/report.json"
echo "recorded tests/Game.Tests/Replays/Fixtures/good-bot.ccr ($(wc -c < tests/Game.Tests/Replays/Fixtures/good-bot.ccr) bytes)"
