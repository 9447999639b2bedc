#!/usr/bin/env bash
# Records the methods that a first start compiles on its way to a product, beside the published program, for a first
# start on a fresh profile to compile them ahead on other cores: Startup.jitprofile for a start with a server of its
# own, Startup.sample-server.jitprofile for one with the sample server in the process. The sample server compiles its
# methods on its own threads; played ahead in a start that does not run it, they only compete with the main thread.
# Usage: tools/record-compile-list.sh PUBLISH_FOLDER
# Each list comes from one run of the program there, off-screen, on a throw-away profile, following a product's link;
# once the product has settled the program is ended cleanly, and the runtime writes the list at a clean exit.
# Exits non-zero, with the reason on standard error, when a list could not be recorded; the program then starts
# without it.
set -uo pipefail

folder=$1
link='koravel://open?t=1&m=p&i=1001'

scratch=$(mktemp -d "${TMPDIR:-/tmp}/koravel-compile-list.XXXXXX")
trap 'kill "${server:-}" 2>/dev/null; rm -rf "$scratch"' EXIT

fail() {
  echo "$1 Its log:" >&2
  cat "$2" >&2
  exit 1
}

# record LIST [PROGRAM OPTION...]
record() {
  local list=$folder/$1 profile=$scratch/profile-$1 log=$scratch/$1.log pid status
  shift
  SDL_VIDEO_DRIVER=offscreen "$folder/koravel" --data "$profile" --window 1280x800 --language English "$@" "$link" \
    </dev/null >/dev/null 2>"$log" &
  pid=$!
  # The configurator shows its first hint as the product comes in; the pictures settle within a few seconds after.
  local events=$profile/HostedAnalytics/events.log
  for _ in $(seq 600); do
    grep -qs '"tutorialDisplayed"' "$events" && break
    kill -0 "$pid" 2>/dev/null || break
    sleep 0.1
  done
  if ! grep -qs '"tutorialDisplayed"' "$events"; then
    kill -KILL "$pid" 2>/dev/null
    wait "$pid" 2>/dev/null
    fail "The program did not reach the product within a minute." "$log"
  fi
  sleep 3
  kill -TERM "$pid"
  for _ in $(seq 200); do
    kill -0 "$pid" 2>/dev/null || break
    sleep 0.1
  done
  kill -KILL "$pid" 2>/dev/null
  wait "$pid"
  status=$?
  [ "$status" = 0 ] && [ -s "$profile/Startup.jitprofile" ] ||
    fail "The program ended with code $status and wrote no list." "$log"
  mv "$profile/Startup.jitprofile" "$list"
}

# Lists from an earlier publish would be played and their leftovers recorded again.
rm -f "$folder/Startup.jitprofile" "$folder/Startup.sample-server.jitprofile"
for program in koravel koravel-server; do
  [ -x "$folder/$program" ] || { echo "$folder/$program is missing" >&2; exit 1; }
done

"$folder/koravel-server" --state "$scratch/server" --urls http://127.0.0.1:0 </dev/null >"$scratch/server.log" 2>&1 &
server=$!
address=
for _ in $(seq 300); do
  address=$(grep -o 'http://127\.0\.0\.1:[0-9]*' "$scratch/server.log" | head -1)
  [ -n "$address" ] && break
  kill -0 "$server" 2>/dev/null || break
  sleep 0.1
done
[ -n "$address" ] || fail "The catalog server did not start." "$scratch/server.log"

record Startup.jitprofile --server "$address"
kill "$server"
wait "$server" 2>/dev/null
server=
record Startup.sample-server.jitprofile
