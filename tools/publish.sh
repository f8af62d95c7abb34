#!/usr/bin/env bash
# Publishes the game as the players' packages carry it: Release for one runtime, self-contained and precompiled
# (ReadyToRun; src/Velmora/Velmora.csproj sets both for Release with a runtime). tools/release.sh packages what
# this makes; tools/bench.sh measures it.
# Usage: tools/publish.sh RID FOLDER
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
rid=${1:?usage: tools/publish.sh RID FOLDER}
folder=${2:?usage: tools/publish.sh RID FOLDER}
dotnet publish "$root/src/Velmora/Velmora.csproj" -c Release -r "$rid" -o "$folder" -nologo -v q -p:ContinuousIntegrationBuild=true
