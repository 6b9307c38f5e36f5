#!/bin/sh
# preview.sh OUT.png SCALE file.svg ... : contact sheet on a mid background
out=$1; scale=$2; shift 2
tmp=$(mktemp -d)
i=0
for s in "$@"; do
  w=$(grep -o 'width="[0-9]*"' "$s" | head -1 | tr -dc 0-9)
  rsvg-convert -w $(( w * scale / 100 )) "$s" > $tmp/$(printf %03d $i).png
  i=$((i+1))
done
montage $tmp/*.png -background '#B8C4A8' -geometry +8+8 -tile 6x "$out"
rm -rf $tmp
