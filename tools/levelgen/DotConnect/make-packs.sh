#!/bin/sh
# Regenerates the shipped Dot Connect packs into games/dotconnect/Levels (same seeds, same files).
set -e
cd "$(dirname "$0")/../../.."
gen() { dotnet run -c Release --project tools/levelgen -- dotconnect "$@"; }
out=games/dotconnect/Levels
gen --size 5x5   --count 30 --seed 501 --id first_steps  --out $out/first_steps
gen --size 6x6   --count 30 --seed 601 --id warm_up      --out $out/warm_up
gen --size 7x7   --count 30 --seed 701 --id easy_going   --out $out/easy_going
gen --size 7x7   --count 30 --seed 702 --id corner_cuts  --out $out/corner_cuts --holes 4
gen --size 8x8   --count 30 --seed 801 --id stepping_stones --out $out/stepping_stones --blocks 4
gen --size 8x8   --count 30 --seed 802 --id islands      --out $out/islands --holes 6 --blocks 2
gen --size 9x9   --count 30 --seed 901 --id long_roads   --out $out/long_roads
gen --size 10x10 --count 30 --seed 1001 --id grand_grid  --out $out/grand_grid
gen --size 10x10 --count 30 --seed 1002 --id master_maze --out $out/master_maze --holes 6 --blocks 4
