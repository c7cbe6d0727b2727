#!/usr/bin/env bash
# Remakes the pictures of docs/ with the game's own --screenshot option: a returning player past the intro, in a
# 540x1170 window under a virtual display. Build first: dotnet build src/Desktop -c Release
# Usage: docs/images/shoot.sh            (from the repository's root)
set -euo pipefail
cd "$(dirname "$0")/../.."
game=src/Desktop/bin/Release/net10.0/Harlune.dll
[ -f "$game" ] || { echo "build the release first: dotnet build src/Desktop -c Release"; exit 1; }
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
mkdir -p "$data/profiles" "$data/platform"
echo '{ "Gdpr": 1 }' > "$data/profiles/Common.json"
echo '{ "IsUnpacking": { "Value": true } }' > "$data/profiles/Account Settings.json"
echo '{ "Permission": "Allowed" }' > "$data/platform/notifications.json"
echo '{ "TutorialIntroFinished": { "Value": true }, "IsMainTutorialFinished": { "Value": true }, "TutorialState": { "Value": 18 } }' \
  > "$data/profiles/Misc Settings.json"
# Today's daily reward already taken, so the room shows without its calendar.
echo "{ \"LastDayUse\": { \"Value\": \"$(date -u +%Y-%m-%dT%H:%M:%S+00:00)\" }, \"DayNum\": { \"Value\": 1 } }" \
  > "$data/profiles/Daily Reward Settings.json"
xvfb-run -a -s "-screen 0 540x1170x24" dotnet "$game" --data-dir "$data" --seed 1 --frames 400 \
  --screenshot docs/images/room.png >/dev/null 2>&1
echo "wrote docs/images/room.png"
