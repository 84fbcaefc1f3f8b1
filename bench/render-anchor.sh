#!/usr/bin/env bash
# Times the renderer against a bare raylib replay of the same frame's draws, in the window and VR modes, under
# Xvfb (Mesa's software GL) at 1280x720: RUNS runs per mode, the modes taking turns, each run printing the medians
# and spread of nine interleaved rounds. Usage: bash bench/render-anchor.sh [RUNS] [LEVEL]
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-3}
level=${2:-14}
dotnet build src/Desktop -c Release -nologo -clp:ErrorsOnly >/dev/null
dll=src/Desktop/bin/Release/net10.0/Snowdown.dll
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
for run in $(seq 1 "$runs"); do
  for mode in window vr; do
    echo "== run $run, $mode"
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --mode "$mode" --level "$level" --autoplay --seed 1 \
      --frames 400 --render-anchor --data-dir "$data/$mode-$run" 2>/dev/null | sed -n '/^Render anchor/,/main thread per frame of play/p'
  done
done
