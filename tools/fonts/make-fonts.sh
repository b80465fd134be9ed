#!/usr/bin/env bash
# Regenerates the subset fonts under assets/fonts/ from Debian's Noto CJK and DejaVu packages.
# Run it after texts change (the language tables under assets/data/ or a file in texts.list);
# commit the fonts it writes. CI uses the committed fonts and never runs this.
set -euo pipefail
cd "$(dirname "$0")/../.."

need=()
[ -f /usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc ] || need+=(fonts-noto-cjk)
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need+=(fonts-dejavu-core)
/usr/bin/python3 -c "import fontTools" 2>/dev/null || need+=(python3-fonttools)
if [ ${#need[@]} -gt 0 ]; then
  SUDO=""
  [ "$(id -u)" -eq 0 ] || SUDO="sudo"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq "${need[@]}" >/dev/null
fi

# Debian's fonttools lives with Debian's own Python, not whatever python3 comes first on PATH.
exec /usr/bin/python3 tools/fonts/make_fonts.py "$@"
