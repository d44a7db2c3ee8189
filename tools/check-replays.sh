#!/usr/bin/env bash
# Records rounds with the bot (half Arcade, half Time Attack), plays each one back headless in a fresh process
# and checks that the replay's report has the recorded round's score, goals and shots.
# Usage: tools/check-replays.sh [ROUNDS]   (default 20; needs dotnet and python3)
set -uo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-20}
dotnet build -c Release src/HoopArc >/dev/null || exit 1
game="dotnet src/HoopArc/bin/Release/net10.0/HoopArc.dll"
work=$(mktemp -d)
failures=0
printf '%-4s %-11s %-6s %-28s %-28s %s\n' "n" "mode" "seed" "recorded score/goals/shots" "replayed score/goals/shots" "result"
for n in $(seq 1 "$rounds"); do
  mode=arcade; [ $((n % 2)) -eq 0 ] && mode=timeattack
  seed=$((1000 + n))
  data="$work/data$n"
  $game --headless --autoplay --mode $mode --seed $seed --data-dir "$data" --report "$work/rec$n.json" >/dev/null 2>&1
  file=$(ls "$data"/replays/*.replay.json 2>/dev/null | head -1)
  if [ -z "$file" ]; then
    printf '%-4s %-11s %-6s no replay was recorded\n' "$n" "$mode" "$seed"; failures=$((failures + 1)); continue
  fi
  $game --headless --replay "$file" --data-dir "$work/play$n" --report "$work/play$n.json" >/dev/null 2>"$work/err$n.txt"
  code=$?
  line=$(python3 - "$work/rec$n.json" "$work/play$n.json" "$file" "$code" <<'PY'
import json, sys
rec, play, replay = (json.load(open(p)) for p in sys.argv[1:4])
code = int(sys.argv[4])
r = (rec["score"], rec["goals"], rec["shots"])
p = (play["score"], play["goals"], play["shots"])
f = (replay["round"]["score"], replay["round"]["goals"], replay["round"]["shots"])
ok = code == 0 and r == p == f and play["replay"]["matched"]
print(f"{'/'.join(map(str, r)):<28} {'/'.join(map(str, p)):<28} {'same' if ok else 'DIFFERENT (exit %d)' % code}")
sys.exit(0 if ok else 1)
PY
)
  status=$?
  printf '%-4s %-11s %-6s %s\n' "$n" "$mode" "$seed" "$line"
  [ $status -eq 0 ] || failures=$((failures + 1))
done
rm -rf "$work"
echo "$((rounds - failures)) of $rounds replays reproduced their rounds"
[ $failures -eq 0 ]
