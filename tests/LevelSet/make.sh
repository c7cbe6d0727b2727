#!/usr/bin/env bash
# Makes the shipped puzzle levels anew from one seed: composes and deals the boards, wins each with the solver,
# measures the set with random players on seeds the maker never used, checks it, and writes content/Levels, the
# recorded wins (tests/Game.Tests/Puzzle/Levels/ShippedSolutions.json), the figures (content/Levels/measures.json) and
# the curve's picture (docs/images/level-curve.png). Nothing is written when a check fails.
# Usage, from anywhere in the repository: tests/LevelSet/make.sh [--seed N] [--jobs N]   (plot: draw the picture again)
set -euo pipefail
cd "$(dirname "$0")/../.."
exec dotnet run -c Release --project tests/LevelSet -- "$@"
