#!/usr/bin/env bash
# Where the frames of play allocate: runs one level headless with the bot under dotnet-trace (sampled allocations
# with their stacks) and prints the heaviest call paths of the frames --stats counts as play.
# Usage: bash bench/play-allocations.sh LEVEL [SEED] [MODE] [DEPTH]
set -euo pipefail
cd "$(dirname "$0")/.."
level=${1:?level}
seed=${2:-1}
mode=${3:-window}
depth=${4:-10}
tools=bench/.tools
if [ ! -x "$tools/dotnet-trace" ]; then
  dotnet tool install dotnet-trace --version 10.0.750501 --tool-path "$tools" >/dev/null
fi
dotnet build src/Desktop -c Release -nologo -clp:ErrorsOnly >/dev/null
dotnet build bench/AllocationReport -c Release -nologo -clp:ErrorsOnly >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
"$tools/dotnet-trace" collect --providers "Microsoft-Windows-DotNETRuntime:0x1200001:5,Snowdown-Frames" \
  -o "$work/play.nettrace" -- dotnet src/Desktop/bin/Release/net10.0/Snowdown.dll --headless --autoplay --stats \
  --levels "$level-$level" --seed "$seed" --mode "$mode" --data-dir "$work/data" >"$work/trace.log" 2>&1
dotnet bench/AllocationReport/bin/Release/net10.0/Snowdown.AllocationReport.dll "$work/play.nettrace" "$depth"
