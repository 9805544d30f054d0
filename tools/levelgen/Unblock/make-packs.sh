#!/bin/sh
# Regenerates the shipped Unblock packs into games/unblock/Levels (same seeds, same files; --jobs changes only the time).
# Every pack leaves out the puzzles of the built-in list and of the packs named with --exclude. The expert runs were
# made side by side with the packs before them and exclude only the short packs: the tests check that no puzzle is in two.
set -e
cd "$(dirname "$0")/../../.."
out=games/unblock/Levels
tmp=$(mktemp -d)
gen() { dotnet run -c Release --project tools/levelgen -- "$@"; }
gen unblock --count 40 --min-moves 4 --max-moves 8 --seed 401 --out $out/beginner
gen unblock --count 40 --min-moves 9 --max-moves 14 --seed 402 --out $out/easy --exclude $out/beginner/levels.txt
gen unblock --count 40 --min-moves 15 --max-moves 21 --seed 403 --out $out/medium --exclude $out/beginner/levels.txt,$out/easy/levels.txt
short=$out/beginner/levels.txt,$out/easy/levels.txt,$out/medium/levels.txt
gen unblock --count 40 --min-moves 22 --max-moves 25 --seed 404 --out $out/hard --deepest --jobs 4 --exclude $short
gen unblock --count 40 --min-moves 26 --max-moves 29 --seed 407 --out $out/veryhard --deepest --jobs 8 --exclude $short,$out/hard/levels.txt
# Expert: two boards of 40 moves and more (the slowest to find: minutes each), then boards of 30 to 39 from two runs,
# 40 distinct puzzles in all.
gen unblock --count 2 --min-moves 40 --max-moves 60 --seed 406 --out $tmp/expert-40 --deepest --jobs 6 --exclude $short
gen unblock --count 30 --min-moves 30 --max-moves 39 --seed 405 --out $tmp/expert-30 --deepest --jobs 6 --exclude $short
gen unblock --count 11 --min-moves 30 --max-moves 39 --seed 408 --out $tmp/expert-30b --deepest --jobs 10 --exclude $short
gen unblock-join --out $out/expert --count 40 $tmp/expert-40/levels.txt $tmp/expert-30/levels.txt $tmp/expert-30b/levels.txt
# Master: 40 boards of 40 moves and more, every one a puzzle of its own. Runs of one board each, climbing from the
# boards of Very hard, Hard, Expert and Medium and from the 40+ boards found so far, each run excluding every pack
# and every board found before it (two such loops ran side by side, so a few boards came twice and the join keeps the
# first). Minutes of CPU per board: the runs below are the recipe, not a byte-for-byte replay of the shipped file.
short=$short,$out/hard/levels.txt,$out/veryhard/levels.txt,$out/expert/levels.txt
found=$tmp/found.txt
: > $found
for s in $(seq 1000 1060); do
  case $((s % 4)) in 0) from=$out/veryhard/levels.txt ;; 1) from=$out/hard/levels.txt ;; 2) from=$out/expert/levels.txt ;; *) from=$found ;; esac
  [ -s "$from" ] || from=$out/expert/levels.txt
  gen unblock --count 1 --min-moves 40 --max-moves 60 --seed $s --out $tmp/master-$s --deepest --jobs 6 --climb-from $from --exclude $short$( [ -s $found ] && echo ,$found )
  gen unblock-join --out $tmp/found --count 999 $tmp/master-*/levels.txt && cp $tmp/found/levels.txt $found
done
gen unblock-join --out $out/master --count 40 $tmp/master-*/levels.txt
rm -r "$tmp"
