#!/usr/bin/env bash
# The soak: one windowed game (under xvfb-run when there is no display) rides level 2 by the
# autopilot and retries it, over and over, for DURATION seconds (default 3600), while the
# process's resident memory is sampled every SAMPLE seconds. The run ends by itself: the script
# runs out of rides or --seconds stops it. Writes OUT/memory.csv (elapsed s, RSS KiB), OUT/rides
# (one state line per finished ride), OUT/stderr and OUT/summary.
#   tests/faults/soak.sh [DURATION] [OUT]     e.g. nohup tests/faults/soak.sh 3600 .soak/run &
set -uo pipefail
cd "$(dirname "$0")/../.."
duration=${1:-3600}
out=${2:-.soak/run}
sample=${SAMPLE:-15}
mkdir -p "$out"
out=$(cd "$out" && pwd)
# A private copy of the program, so rebuilding the tree meanwhile does not pull files from under it.
app="$out/app"
rm -rf "$app"
dotnet build src/app -c Release -o "$app" -v q -nologo >"$out/build.log" 2>&1 || { echo "soak: build failed (see $out/build.log)" >&2; exit 1; }
cp -r content "$app/" 2>/dev/null
script="$out/soak.script"
reps=$(( duration + 1 ))
{
  echo "# $reps rides of level 2, each retried"
  for _ in $(seq "$reps"); do
    echo "waitfor active LevelComplete"
    echo "state"
    echo "tap RetryLevel"
    # The old panel stays up until the reload; game time runs again only in the new ride.
    echo "waitgame 1"
  done
  echo "quit"
} >"$script"
# --levels: the copy's own levels, not the source tree's (which the program prefers when it runs
# inside one), so edits to the tree during the soak do not reach it.
run=("$app/Hoverline" --levels "$app/content/levels" --level 2 --autopilot --ads nofill --settings "$out/settings.json" --script "$script" --seconds "$duration")
if [ -z "${DISPLAY:-}" ]; then run=(xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}"); fi
start=$(date +%s)
"${run[@]}" >"$out/stdout" 2>"$out/stderr" &
wrapper=$!
echo "elapsed_s,rss_kib" >"$out/memory.csv"
pid=""
while kill -0 "$wrapper" 2>/dev/null; do
  if [ -z "$pid" ]; then
    for p in $(pgrep -x Hoverline || true); do
      tr '\0' ' ' <"/proc/$p/cmdline" 2>/dev/null | grep -qF "$out/settings.json" && pid=$p
    done
  fi
  if [ -n "$pid" ] && [ -r "/proc/$pid/status" ]; then
    rss=$(awk '/^VmRSS:/ {print $2}' "/proc/$pid/status" 2>/dev/null)
    [ -n "$rss" ] && echo "$(( $(date +%s) - start )),$rss" >>"$out/memory.csv"
  fi
  sleep "$sample"
done
wait "$wrapper"; code=$?
grep '^{' "$out/stdout" >"$out/rides" || true
rides=$(wc -l <"$out/rides")
first=$(sed -n 2p "$out/memory.csv" | cut -d, -f2); last=$(tail -1 "$out/memory.csv" | cut -d, -f2)
peak=$(tail -n +2 "$out/memory.csv" | cut -d, -f2 | sort -n | tail -1)
# Growth after warm-up: the sample at a tenth of the run against the last one.
n=$(( $(wc -l <"$out/memory.csv") - 1 )); warm=$(sed -n "$(( n / 10 + 2 ))p" "$out/memory.csv" | cut -d, -f2)
printf 'exit %s after %s s; rides %s; RSS first %s KiB, after warm-up %s KiB, last %s KiB, peak %s KiB; samples %s\n' \
  "$code" "$(( $(date +%s) - start ))" "$rides" "$first" "$warm" "$last" "$peak" "$n" | tee "$out/summary"
exit "$code"
