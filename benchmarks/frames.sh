#!/usr/bin/env bash
# Times the busiest screen of each game against bare raylib drawing as much, in the same run: after
# each measured game frame the window draws one bare frame with the same counts, so both see the
# same machine load. Needs a display (under Linux without one: Xvfb :99 & DISPLAY=:99). Prints one
# block a screen and the ratio of the two draw times; the step is the engine's own frame (World.Step).
set -euo pipefail
cd "$(dirname "$0")/.."
frames=${FRAMES:-600}
warmup=${WARMUP:-9}
scenes=${SCENES:-"RouletteMini_Green RouletteMini_Spin Roulette FunTarget PLay2WIn PLay2WInSpin AndarBahar ColorGame"}
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
dotnet build src/Casino.Desktop -c Release -v q -nologo >/dev/null
run() { dotnet run --no-build -c Release --project src/Casino.Desktop -- --data-dir "$data" "$@" 2>/dev/null | grep -E '^(bare )?frames' || true; }
for scene in $scenes; do
  out=$(CASINO_PASSWORD=${CASINO_PASSWORD:-demo1234} run --sign-in demo --scene "$scene" --measure-frames "$frames" --seconds "$warmup")
  game=$(grep '^frames' <<<"$out" || true)
  bare=$(grep '^bare frames' <<<"$out" || true)
  if [ -z "$game" ] || [ -z "$bare" ]; then echo "$scene: no figures (scene not reached)"; continue; fi
  echo "$scene"
  echo "  game  $game"
  echo "  bare  ${bare#bare }"
  g=$(sed -n 's/.*draw mean=\([0-9.]*\)us p50=\([0-9.]*\)us.*/\1 \2/p' <<<"$game")
  b=$(sed -n 's/.*draw mean=\([0-9.]*\)us p50=\([0-9.]*\)us.*/\1 \2/p' <<<"$bare")
  awk -v g="$g" -v b="$b" 'BEGIN { split(g, x, " "); split(b, y, " "); printf "  draw ratio game/bare: mean %.2fx, p50 %.2fx\n", x[1] / y[1], x[2] / y[2] }'
done
