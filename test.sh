#!/usr/bin/env bash
# Sets up what is missing and runs all tests; no display is needed. Arguments go to `dotnet test`,
# for example: ./test.sh --filter Price
set -euo pipefail
cd "$(dirname "$(realpath "$0")")"
source tools/setup.sh

require_packages "${RUNTIME_PACKAGES[@]}" "${TEST_PACKAGES[@]}"
build Koravel.slnx
dotnet test Koravel.slnx --configuration Release --no-build --blame-hang-timeout 5min --blame-hang-dump-type none "$@"
