#!/usr/bin/env bash
# Builds everything in Release (warnings are errors) and runs every test project, then prints one
# summary line over all projects.
set -euo pipefail
cd "$(dirname "$0")"
dotnet build Snowdown.sln -c Release -nologo -clp:ErrorsOnly
log=$(mktemp)
trap 'rm -f "$log"' EXIT
status=0
dotnet test Snowdown.sln -c Release --no-build -nologo --logger "console;verbosity=minimal" | tee "$log" || status=$?
awk '/(Passed|Failed)! +- Failed:/ {
       for (i = 1; i <= NF; i++) {
         if ($i == "Failed:") f += $(i + 1) + 0
         if ($i == "Passed:") p += $(i + 1) + 0
         if ($i == "Skipped:") s += $(i + 1) + 0
       }
     }
     END { printf "Tests: %d passed, %d failed, %d skipped\n", p, f, s }' "$log"
exit "$status"
