#!/usr/bin/env bash
# Window soak: the game in the real window (under Xvfb), playing menus -> level -> pause -> main over and over for
# a while (30 minutes by default; the first argument gives other minutes), with the process's resident memory sampled
# every 30 s. Prints "window_soak.* value" lines: the RSS after the first two minutes, at the end, the largest, and
# the growth from the one to the other in per cent.
set -euo pipefail
cd "$(dirname "$0")/.."
minutes=${1:-30}
app=src/Ascent.Desktop/bin/Release/net10.0/Ascent.Desktop.dll
dotnet build -c Release src/Ascent.Desktop >/dev/null

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# A store with power for every round, refilled today: the rounds never run out.
today=$(date +%Y-%m-%dT%H:%M:%S)
cat > "$work/settings.json" <<JSON
{ "format": 1, "ints": { "Powers": 1000000, "GameLevel": 1 }, "texts": { "LastPowerResetTime": "$today" } }
JSON
script="$work/soak.script"
{
  echo "wait 30"
  for _ in $(seq 1 2000); do
    echo "click Main_UI/Background/GameStart"
    echo "wait 150"
    echo "key W 90"
    echo "key Space 2"
    echo "key D 40"
    echo "key Escape 2"
    echo "wait 20"
    echo "click Pause_UI/Panel/ReturnToMainButton"
    echo "wait 120"
  done
} > "$script"

xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$app" --script "$script" --data-dir "$work" --antialias false > "$work/out.log" 2>&1 &
runner=$!
sleep 5
pid=$(pgrep -f -n "Ascent.Desktop.dll --script $script" || true)
[ -n "$pid" ] || { echo "window soak: the game did not start"; cat "$work/out.log"; exit 1; }

samples=()
end=$((SECONDS + minutes * 60))
while [ $SECONDS -lt $end ] && kill -0 "$pid" 2>/dev/null; do
  rss=$(awk '/VmRSS/ { print $2 }' "/proc/$pid/status" 2>/dev/null || echo 0)
  samples+=("$rss")
  echo "window_soak.sample minute $(( (SECONDS) / 60 )) rss_mb $((rss / 1024))"
  sleep 30
done
alive=yes
kill -0 "$pid" 2>/dev/null || alive=no
kill -TERM "$pid" 2>/dev/null || true
wait "$runner" || true

first=${samples[4]:-${samples[0]}}   # two minutes in: past the start-up's own growth
last=${samples[-1]}
max=$first
for s in "${samples[@]:4}"; do [ "$s" -gt "$max" ] && max=$s; done
echo "window_soak.minutes $minutes"
echo "window_soak.still_running_at_end $alive"
echo "window_soak.samples ${#samples[@]}"
echo "window_soak.rss_mb_first $((first / 1024))"
echo "window_soak.rss_mb_last $((last / 1024))"
echo "window_soak.rss_mb_max $((max / 1024))"
awk -v a="$first" -v b="$last" 'BEGIN { printf "window_soak.rss_growth_pct %.1f\n", (b - a) * 100 / a }'
echo "window_soak.error_lines $(grep -c '^\[error\]' "$work/out.log" || true)"
