#!/usr/bin/env bash
# Window soak: the game in the real window (under Xvfb), played by the play-through player (--play-through SEED):
# menus, videos, treasure boxes, levels, pauses, for a while (30 minutes by default; the first argument gives other
# minutes, the second the seed, the third how long each run plays, in minutes). By default a run lasts the whole
# soak, as one player's session in one window does (a first start may refuse the agreement once and start again).
# With a short third argument (0: the player's own three minutes or so) the runs quit and start again in a new
# window each, every start screen on every channel in turn; each new window then adds what the window library and
# the GL driver keep of a closed one (about a megabyte in a bare program that only opens and closes its window).
# The process's resident memory is sampled every 30 s. Prints "window_soak.* value" lines: the RSS after the first
# five minutes, at the end, the largest, the growth from the one to the other in per cent, what grew by mapping, and
# the play-through's counts and broken rules.
set -euo pipefail
cd "$(dirname "$0")/.."
minutes=${1:-30}
seed=${2:-20261222}
run_minutes=${3:-60}
app=src/Ascent.Desktop/bin/Release/net10.0/Ascent.Desktop.dll
dotnet build -c Release src/Ascent.Desktop >/dev/null

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

xvfb-run -a -s "-screen 0 1280x720x24 -noreset" dotnet "$app" --play-through "$seed" --data-dir "$work" --run-minutes "$run_minutes" --antialias false > "$work/out.log" 2>&1 &
runner=$!
sleep 5
pid=$(pgrep -f -n "Ascent.Desktop.dll --play-through $seed --data-dir $work" || true)
[ -n "$pid" ] || { echo "window soak: the game did not start"; cat "$work/out.log"; exit 1; }

# Resident memory by what it maps (anonymous memory, the heap, each library or file), in kB, for where growth lies.
by_mapping() {
  awk '/^[0-9a-f]+-[0-9a-f]+ / { name = (NF >= 6) ? $6 : "[anonymous]"; n = split(name, p, "/"); name = p[n] }
       /^Rss:/ { rss[name] += $2 } END { for (k in rss) print k, rss[k] }' "/proc/$pid/smaps" 2>/dev/null | sort
}

samples=()
end=$((SECONDS + minutes * 60))
while [ $SECONDS -lt $end ] && kill -0 "$pid" 2>/dev/null; do
  rss=$(awk '/VmRSS/ { print $2 }' "/proc/$pid/status" 2>/dev/null || echo 0)
  samples+=("$rss")
  [ ${#samples[@]} -eq 11 ] && by_mapping > "$work/mappings-first"
  by_mapping > "$work/mappings-last"
  echo "window_soak.sample minute $(( (SECONDS) / 60 )) rss_mb $((rss / 1024))"
  sleep 30
done
alive=yes
kill -0 "$pid" 2>/dev/null || alive=no
kill -TERM "$pid" 2>/dev/null || true
wait "$runner" || true

first=${samples[10]:-${samples[0]}}   # five minutes in: past the start-up's own growth and the first level's
last=${samples[-1]}
max=$first
for s in "${samples[@]:10}"; do [ "$s" -gt "$max" ] && max=$s; done
echo "window_soak.minutes $minutes"
echo "window_soak.seed $seed"
echo "window_soak.run_minutes $run_minutes"
echo "window_soak.still_running_at_end $alive"
echo "window_soak.samples ${#samples[@]}"
echo "window_soak.rss_mb_first $((first / 1024))"
echo "window_soak.rss_mb_last $((last / 1024))"
echo "window_soak.rss_mb_max $((max / 1024))"
awk -v a="$first" -v b="$last" 'BEGIN { printf "window_soak.rss_growth_pct %.1f\n", (b - a) * 100 / a }'
# What grew from five minutes in to the end, largest first.
if [ -f "$work/mappings-first" ]; then
  join -a 1 -a 2 -e 0 -o 0,1.2,2.2 "$work/mappings-first" "$work/mappings-last" |
    awk '{ d = $3 - $2; if (d > 1024 || d < -1024) printf "window_soak.rss_growth_mb %s %+.1f (%.1f to %.1f)\n", $1, d / 1024, $2 / 1024, $3 / 1024 }' |
    sort -t' ' -k3 -g -r | head -8
fi
echo "window_soak.runs $(grep -c '^play-through.run ' "$work/out.log" || true)"
grep '^play-through\.' "$work/out.log" | grep -v '^play-through.run ' | sed 's/^play-through\./window_soak.play./' || true
echo "window_soak.violations $(grep -c '^play-through.violation' "$work/out.log" || true)"
echo "window_soak.error_lines $(grep -c '^\[error\]' "$work/out.log" || true)"
