#!/usr/bin/env bash
# Regenerates the globe picture and the map puzzle art. Needs node/npm and the .NET SDK.
set -euo pipefail
cd "$(dirname "$0")"
npm ci --ignore-scripts --no-audit --no-fund
dotnet run -c Release -- "$@"
