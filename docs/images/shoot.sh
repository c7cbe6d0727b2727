#!/usr/bin/env bash
# Remakes the pictures of docs/ with the release build's own --screenshot option in a 540x1170 window under a virtual
# display, each from a data folder seeded as the player it shows: the release build draws none of the development
# overlays. Build first: dotnet build src/Desktop -c Release
# Usage, from the repository's root: docs/images/shoot.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
release=src/Desktop/bin/Release/net10.0/Harlune.dll
[ -f "$release" ] || { echo "build the release first: dotnet build src/Desktop -c Release"; exit 1; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# A data folder for one picture: "consented" answered the first start's questions, "unpacked" chose a pet,
# "intro-done" finished the intro, "reward-taken" took today's daily reward.
seed() {
  local d="$work/$1"; shift
  mkdir -p "$d/profiles" "$d/platform"
  for what in "$@"; do
    case $what in
      consented) echo '{ "Gdpr": 1 }' > "$d/profiles/Common.json"
                 echo '{ "Permission": "Allowed" }' > "$d/platform/notifications.json" ;;
      unpacked) echo '{ "IsUnpacking": { "Value": true } }' > "$d/profiles/Account Settings.json" ;;
      intro-done) echo '{ "TutorialIntroFinished": { "Value": true }, "IsMainTutorialFinished": { "Value": true }, "TutorialState": { "Value": 18 } }' \
                    > "$d/profiles/Misc Settings.json" ;;
      reward-taken) echo "{ \"LastDayUse\": { \"Value\": \"$(date -u +%Y-%m-%dT%H:%M:%S+00:00)\" }, \"DayNum\": { \"Value\": 1 } }" \
                      > "$d/profiles/Daily Reward Settings.json" ;;
    esac
  done
  echo "$d"
}

shoot() { # picture, build, frames, data folder, options...
  local picture=$1 game=$2 frames=$3 data=$4; shift 4
  xvfb-run -a -s "-screen 0 540x1170x24" dotnet "$game" --data-dir "$data" --seed 1 --frames "$frames" \
    --screenshot "docs/images/$picture" "$@" >/dev/null 2>&1
  # Fewer colours keep the repository small: pngquant where it is installed, else ImageMagick's own quantiser.
  if command -v pngquant >/dev/null; then pngquant --force --speed 1 --output "docs/images/$picture" 64 "docs/images/$picture"
  elif command -v mogrify >/dev/null; then mogrify -colors 128 "docs/images/$picture"; fi
  echo "wrote docs/images/$picture"
}

shoot consent.png "$release" 400 "$(seed consent)"
shoot unboxing.png "$release" 300 "$(seed unboxing consented)"
shoot intro.png "$release" 400 "$(seed intro consented unpacked)"
shoot daily-rewards.png "$release" 400 "$(seed daily consented unpacked intro-done)"
shoot room.png "$release" 400 "$(seed room consented unpacked intro-done reward-taken)"
# The puzzle at the player's level, as the in-game link to it opens it.
shoot puzzle.png "$release" 600 "$(seed puzzle consented unpacked intro-done reward-taken)" --deep-link tidewell://merge
