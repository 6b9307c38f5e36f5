#!/bin/sh
# sheet.sh OUT.png SCALE FILE... : contact sheet of the given SVGs at SCALE times their size
out=$1; sc=$2; shift 2
tmp=$(mktemp -d); i=0
for f in "$@"; do
  w=$(sed -n 's/.*<svg[^>]* width="\([0-9]*\)".*/\1/p' "$f" | head -1)
  i=$((i+1)); rsvg-convert -w $(echo "$w * $sc / 1" | bc) "$f" > $tmp/$(printf %03d $i).png
done
montage $tmp/*.png -tile 6x -geometry +6+6 -background '#F7E3C0' $out
rm -rf $tmp
