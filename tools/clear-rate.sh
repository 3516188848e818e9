#!/usr/bin/env bash
# How many levels of lbreakout2's installed sets the autoplay clears, ten minutes of game time each at most:
#   tools/clear-rate.sh [REPORT.tsv] [JOBS] [SET,SET...]     (default /tmp/ombravex-clear-rate.tsv, 4 jobs, every set)
# Writes one line per level as it ends (set, level, title, cleared or not, game seconds, bricks left, bricks),
# in a shuffled order so a run cut short is a fair sample, and the figure on the last line. Needs the
# lbreakout2 package (apt-get install lbreakout2) and a built test project (dotnet build).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
report="${1:-/tmp/ombravex-clear-rate.tsv}"
export OMBRAVEX_CLEAR_RATE="$report" OMBRAVEX_CLEAR_JOBS="${2:-4}"
[ -n "${3:-}" ] && export OMBRAVEX_CLEAR_SETS="$3"
dotnet test "$root/tests/Ombravex.Tests" --no-build --filter "FullyQualifiedName~PeerSetClearRateTool" --logger "console;verbosity=normal" || true
tail -1 "$report"
