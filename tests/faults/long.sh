#!/usr/bin/env bash
# The long form of the fault suite: the same tests as CI with 200 random kills (KILLS=N to
# change), 500 mutations of every level file and twenty times the script and option fuzzing.
# Figures go to OUT/report (default .soak/long/report). The 1-hour soak is tests/faults/soak.sh.
set -euo pipefail
cd "$(dirname "$0")/../.."
out=${1:-.soak/long}
mkdir -p "$out"; out=$(cd "$out" && pwd)
: >"$out/report"
export HOVERLINE_FAULT_KILLS=${KILLS:-200} HOVERLINE_FAULT_MUTATIONS=500 HOVERLINE_FAULT_FUZZ=20 HOVERLINE_FAULT_REPORT="$out/report"
start=$(date +%s)
./test.sh --filter "FullyQualifiedName~FaultSuite|FullyQualifiedName~FuzzTests|FullyQualifiedName~LevelFileFault|FullyQualifiedName~SettingsFault" \
  --logger "console;verbosity=normal" 2>&1 | tee "$out/log" | grep -E "^\s+(Passed|Failed) |Passed!|Failed!" || true
echo "long form: $(( $(date +%s) - start )) s" | tee -a "$out/report"
grep -E "Failed!" "$out/log" >/dev/null && exit 1 || exit 0
