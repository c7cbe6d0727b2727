#!/usr/bin/env bash
# Remakes the pictures of the puzzle's levels in docs/ (level-11.png, level-58.png, level-80.png, level-142.png,
# level-150.png and level-80-hint.png): the release build's puzzle, opened from the room's Puzzle button of a player
# saved at each level, in a 540x1170 window under a virtual display. The release build cannot open a level from its
# command line, so the scripted player's windowed road plays to it (tests/Playthrough.Tests, LevelPicturesRoadTests,
# built in the Release configuration) and saves each screen.
# Usage, from the repository's root: docs/images/levels.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
shots=$(mktemp -d)
trap 'rm -rf "$shots"' EXIT
dotnet build tests/Playthrough.Tests -c Release >/dev/null
HARLUNE_ROAD_SHOTS="$shots" xvfb-run -a -s "-screen 0 540x1170x24" \
  dotnet test tests/Playthrough.Tests -c Release --no-build --filter "FullyQualifiedName~LevelPicturesRoadTests" >/dev/null
keep() { # the road's picture, the docs' name
  local picture
  picture=$(ls "$shots"/*-"$1".png | head -n 1)
  cp "$picture" "docs/images/$2"
  # Fewer colours keep the repository small: pngquant where it is installed, else ImageMagick's own quantiser.
  if command -v pngquant >/dev/null; then pngquant --force --speed 1 --output "docs/images/$2" 64 "docs/images/$2"
  elif command -v mogrify >/dev/null; then mogrify -colors 128 "docs/images/$2"; fi
  echo "wrote docs/images/$2"
}
for level in 11 58 80 142 150; do keep "level-$level" "level-$level.png"; done
keep "level-80--the-hint-bubble" "level-80-hint.png"
