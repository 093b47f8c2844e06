#!/bin/sh
# Installs what the subsetter needs from Debian and runs it with the system's Python, whose packages they are.
set -e
if ! /usr/bin/python3 -c "import fontTools" 2>/dev/null || [ ! -f /usr/share/fonts/truetype/wqy/wqy-microhei.ttc ]; then
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq python3-fonttools fonts-wqy-microhei
fi
exec /usr/bin/python3 "$(dirname "$0")/subset-cjk.py" "$@"
