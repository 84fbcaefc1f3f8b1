#!/usr/bin/env bash
# Builds everything in Release (warnings are errors) and runs every test project.
set -euo pipefail
cd "$(dirname "$0")"
dotnet build Snowdown.sln -c Release -nologo -clp:ErrorsOnly
dotnet test Snowdown.sln -c Release --no-build -nologo --logger "console;verbosity=minimal"
