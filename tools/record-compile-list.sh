#!/usr/bin/env bash
# Records the methods that a first start compiles on its way to a product, into Startup.jitprofile beside the
# published program, for a first start on a fresh profile to compile them ahead on other cores.
# Usage: tools/record-compile-list.sh PUBLISH_FOLDER
# Runs the program there once, off-screen, on a throw-away profile with the sample server in the process, follows a
# product's link, lets the product settle and ends the program cleanly: the runtime writes the list at a clean exit.
# Exits non-zero, with the reason on standard error, when no list could be recorded; the program then starts
# without one.
set -uo pipefail

folder=$1
program=$folder/koravel
list=$folder/Startup.jitprofile
link='koravel://open?t=1&m=p&i=1001'

# A list from an earlier publish would be played and its leftovers recorded again.
rm -f "$list"
[ -x "$program" ] || { echo "$program is missing" >&2; exit 1; }

profile=$(mktemp -d "${TMPDIR:-/tmp}/koravel-compile-list.XXXXXX")
log=$profile.log
trap 'rm -rf "$profile" "$log"' EXIT

SDL_VIDEO_DRIVER=offscreen "$program" --data "$profile" --window 1280x800 --language English "$link" \
  </dev/null >/dev/null 2>"$log" &
pid=$!

# The configurator shows its first hint as the product comes in; the pictures settle within a few seconds after.
events=$profile/HostedAnalytics/events.log
for _ in $(seq 600); do
  grep -qs '"tutorialDisplayed"' "$events" && break
  kill -0 "$pid" 2>/dev/null || break
  sleep 0.1
done
if ! grep -qs '"tutorialDisplayed"' "$events"; then
  kill -KILL "$pid" 2>/dev/null
  wait "$pid" 2>/dev/null
  echo "The program did not reach the product within a minute. Its log:" >&2
  cat "$log" >&2
  exit 1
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
if [ "$status" != 0 ] || [ ! -s "$profile/Startup.jitprofile" ]; then
  echo "The program ended with code $status and wrote no list. Its log:" >&2
  cat "$log" >&2
  exit 1
fi
mv "$profile/Startup.jitprofile" "$list"
