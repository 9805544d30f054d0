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
rm -r "$tmp"
