#!/usr/bin/env bash
# Remakes the pictures of the puzzle's levels in docs/ (level-11.png, level-58.png, level-80.png, level-142.png,
# level-150.png, level-151.png and level-153.png, the repeat set's boards 1 and 4, and level-158.png, its first
# composed level) with the release build's own
# --screenshot option in a 540x1170 window under a virtual display: for
# each level a data folder is seeded as a player whose saved progress stands at the level's first board (the common
# boards before it passed, the notes of the obstacles met on the levels skipped read), and the in-game link to the
# puzzle opens it. The release build draws none of the development overlays.
# Build first: dotnet build src/Desktop -c Release
# Usage, from the repository's root: docs/images/levels.sh [LEVEL ...]   (the levels above when none is given)
set -euo pipefail
cd "$(dirname "$0")/../.."
release=src/Desktop/bin/Release/net10.0/Harlune.dll
[ -f "$release" ] || { echo "build the release first: dotnet build src/Desktop -c Release"; exit 1; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# The common boards before the level's first board (content/Levels/common/common_levels_groups.txt); past the common
# set's 150 levels, all 162 of them.
passed() {
  python3 -c 'import json, sys
groups = json.load(open("content/Levels/common/common_levels_groups.txt"))["LevelsGroups"]
print(min(groups[sys.argv[1]]["GroupData"]) - 1 if sys.argv[1] in groups else 162)' "$1"
}

# A player past the first start, at the level's first board, as the game saves its progress. Met already: the broom,
# metal box, hat and bubble notes (types 14, 12, 13, 15) that a deal of the skipped levels would have shown.
seed() {
  local level=$1 d="$work/level-$1" boards repeat=0
  boards=$(passed "$level")
  # Past level 150 the levels are the repeat set's (content/Levels/repeat/repeat_levels_groups.txt): level 151 is its
  # level 1, and the repeat boards before that level's first board are passed.
  [ "$level" -gt 150 ] && repeat=$(python3 -c 'import json, sys
groups = json.load(open("content/Levels/repeat/repeat_levels_groups.txt"))["LevelsGroups"]
print(min(groups[str(int(sys.argv[1]) - 150)]["GroupData"]) - 1)' "$level")
  mkdir -p "$d/profiles" "$d/platform"
  echo '{ "Permission": "Allowed" }' > "$d/platform/notifications.json"
  echo '{ "IsUnpacking": { "Value": true } }' > "$d/profiles/Account Settings.json"
  echo '{ "TutorialIntroFinished": { "Value": true }, "IsMainTutorialFinished": { "Value": true }, "TutorialState": { "Value": 18 } }' \
    > "$d/profiles/Misc Settings.json"
  echo "{ \"LastDayUse\": { \"Value\": \"$(date -u +%Y-%m-%dT%H:%M:%S+00:00)\" }, \"DayNum\": { \"Value\": 1 } }" \
    > "$d/profiles/Daily Reward Settings.json"
  cat > "$d/profiles/Common.json" <<EOF
{ "Gdpr": 1, "LevelsInfo": {
  "common": { "PassedLevels": { "Value": $boards }, "LevelsCount": 162, "RandomLevelsChain": [], "CompletedLevelsCount": { "Value": $boards }, "LevelAttempts": { "Value": 1 } },
  "repeat": { "PassedLevels": { "Value": $repeat }, "LevelsCount": $(python3 -c 'import json; print(json.load(open("content/Levels/repeat/repeat_hash.txt"))["Count"])'), "RandomLevelsChain": [], "CompletedLevelsCount": { "Value": $repeat }, "LevelAttempts": { "Value": 1 } } } }
EOF
  echo "{ \"CurrentLevelNumber\": { \"Value\": $level }, \"SubLevelIndexMax\": $((level * 3 - 2)), \"SubLevelPassedTotal\": { \"Value\": $((boards + repeat)) } }" \
    > "$d/profiles/GeneralProfile.json"
  local met=""
  for type in 12 13 14 15; do met="$met${met:+, }{ \"Type\": $type, \"RequestedTypes\": [], \"Completed\": true }"; done
  echo "{ \"Tutorials\": [ $met ] }" > "$d/profiles/TutorialProfile.json"
  echo "$d"
}

levels=("$@")
[ ${#levels[@]} -gt 0 ] || levels=(11 58 80 142 150 151 153 158)
for level in "${levels[@]}"; do
  picture=docs/images/level-$level.png
  xvfb-run -a -s "-screen 0 540x1170x24" dotnet "$release" --data-dir "$(seed "$level")" --seed 1 --frames 900 \
    --screenshot "$picture" --deep-link tidewell://merge >/dev/null 2>&1
  # Fewer colours keep the repository small: pngquant where it is installed, else ImageMagick's own quantiser.
  if command -v pngquant >/dev/null; then pngquant --force --speed 1 --output "$picture" 64 "$picture"
  elif command -v mogrify >/dev/null; then mogrify -colors 128 "$picture"; fi
  echo "wrote $picture"
done
