#!/bin/sh
# Regenerates the shipped Unblock packs into games/unblock/Levels (same seeds, same files; --jobs changes only the time).
# Each pack leaves out the puzzles of the built-in list and of the packs before it.
set -e
cd "$(dirname "$0")/../../.."
out=games/unblock/Levels
gen() { dotnet run -c Release --project tools/levelgen -- unblock "$@"; }
gen --count 40 --min-moves 4 --max-moves 8 --seed 401 --out $out/beginner
gen --count 40 --min-moves 9 --max-moves 14 --seed 402 --out $out/easy --exclude $out/beginner/levels.txt
gen --count 40 --min-moves 15 --max-moves 21 --seed 403 --out $out/medium --exclude $out/beginner/levels.txt,$out/easy/levels.txt
gen --count 40 --min-moves 22 --max-moves 29 --seed 404 --out $out/hard --deepest --jobs 4 \
    --exclude $out/beginner/levels.txt,$out/easy/levels.txt,$out/medium/levels.txt
gen --count 40 --min-moves 30 --max-moves 39 --seed 405 --out $out/expert --deepest --jobs 6 \
    --exclude $out/beginner/levels.txt,$out/easy/levels.txt,$out/medium/levels.txt,$out/hard/levels.txt
# Made beside the expert pack (both take long): the tests check that no puzzle is in both.
gen --count 40 --min-moves 40 --max-moves 60 --seed 406 --out $out/master --deepest --jobs 6 \
    --exclude $out/beginner/levels.txt,$out/easy/levels.txt,$out/medium/levels.txt,$out/hard/levels.txt
