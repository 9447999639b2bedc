#!/usr/bin/env bash
# Sets up what is missing, builds Koravel and opens its window. Arguments go to the program; try --help.
set -euo pipefail
root=$(dirname "$(realpath "$0")")
source "$root/tools/setup.sh"

require_packages "${RUNTIME_PACKAGES[@]}"
build "$root/src/Koravel.Desktop"
exec "$root/src/Koravel.Desktop/bin/Release/net10.0/koravel" "$@"
