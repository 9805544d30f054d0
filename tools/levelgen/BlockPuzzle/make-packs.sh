#!/bin/sh
# Regenerates every shipped Block Puzzle pack (deterministic: same seeds, same files).
set -e
cd "$(dirname "$0")/../../.."
out=games/blockpuzzle/Levels/packs
gen() { dotnet run --project tools/levelgen -c Release -- blockpuzzle "$@"; }
gen --kind square --size 4x4-6x6 --pieces 3-5 --count 30 --seed 101 --out $out/square-1
gen --kind square --size 6x6-8x8 --pieces 4-6 --count 30 --seed 102 --out $out/square-2
gen --kind triangle --size 6x3-10x5 --pieces 4-6 --count 30 --seed 201 --out $out/triangle-1
gen --kind triangle --size 10x5-14x7 --pieces 5-7 --count 30 --seed 202 --out $out/triangle-2
gen --kind hexagon --orientation vertical --size 4x4-6x6 --pieces 3-5 --count 30 --seed 301 --out $out/hexv-1
gen --kind hexagon --orientation vertical --size 6x6-7x7 --pieces 4-6 --count 30 --seed 302 --out $out/hexv-2
gen --kind hexagon --orientation horizontal --size 4x4-6x6 --pieces 3-5 --count 30 --seed 401 --out $out/hexh-1
gen --kind hexagon --orientation horizontal --size 6x6-7x7 --pieces 4-6 --count 30 --seed 402 --out $out/hexh-2
