#!/usr/bin/env bash
# The full soak: the bot's long runs at their full length (a plain `dotnet test` plays short ones).
# Usage: .ci/soak.sh RESULTS_DIR   (a trx file goes there, for the summary's counts)
set -uo pipefail
cd "$(dirname "$0")/.."
results=${1:-/tmp/matchpile-soak}
MATCHPILE_SOAK=full dotnet test tests/MatchPile.Game.Tests --no-build -nologo \
  --filter "FullyQualifiedName~MatchPile.Game.Tests.Soak" \
  --logger "trx;LogFileName=soak.trx" --results-directory "$results" \
  --logger "console;verbosity=detailed" 2>&1 | grep -E '^\s*(soak \(|stray input:)|Passed |Failed |Total tests|error'
exit "${PIPESTATUS[0]}"
