#!/bin/sh
# preview.sh DIR OUT.png SCALE : contact sheet of every SVG in DIR (SCALE = px per design px width factor or fixed width)
set -e
dir=$1; out=$2; w=$3
tmp=$(mktemp -d)
for f in $dir/*.svg; do
  b=$(basename $f .svg)
  if [ -n "$w" ]; then rsvg-convert -w $w "$f" > $tmp/$b.png; else rsvg-convert "$f" > $tmp/$b.png; fi
done
montage $tmp/*.png -tile 6x -geometry +8+8 -background '#F7E3C0' -label '%t' $out 2>/dev/null || montage $tmp/*.png -tile 6x -geometry +8+8 -background '#F7E3C0' $out
rm -rf $tmp
