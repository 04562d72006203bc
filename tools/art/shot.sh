#!/bin/sh
# Screenshot of a gallery page: shot.sh PAGE FRAMES OUT.png [WxH]
cd "$(dirname "$0")/../.." || exit 1
LANEKEEP_GALLERY_POSE="$POSE" LANEKEEP_GALLERY_PAGE="$1" xvfb-run -a -s "-screen 0 2600x1500x24" dotnet run --no-build --project src/Lanekeep -- \
  --data-dir /tmp/art-data --frames "$2" --scene SceneGallery --size "${4:-1280x720}" --screenshot "$3" 2>/dev/null | grep -v ALSA
