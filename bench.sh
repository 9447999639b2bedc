#!/usr/bin/env bash
# Measures speed and memory against their targets. Arguments choose areas; run it on a quiet machine.
set -euo pipefail
cd "$(dirname "$(realpath "$0")")"
source tools/setup.sh

require_packages "${RUNTIME_PACKAGES[@]}"
# Published, so that the figures are those of the precompiled code that users get.
dotnet publish bench/Koravel.Bench --output artifacts/bench --verbosity quiet -p:PublishReadyToRun=true >&2
exec artifacts/bench/Koravel.Bench "$@"
