#!/usr/bin/env bash
# Runs every test of the solution. Installs what the tests need when it is missing (a virtual X
# server for the windowed end-to-end runs, xdotool for their real X events, Mesa's software
# OpenGL, the X libraries the window loads, ALSA; Wine and the packaging linters if they can be
# had), as root or through sudo, then runs the tests under xvfb-run
# when there is no display. Exits non-zero when a test fails.
set -euo pipefail
cd "$(dirname "$0")"

missing=()
ldconfig=$(command -v ldconfig || echo /sbin/ldconfig)
have_lib() { "$ldconfig" -p 2>/dev/null | grep -q "$1"; }
command -v xvfb-run >/dev/null 2>&1 || missing+=(xvfb)
command -v xauth >/dev/null 2>&1 || missing+=(xauth)
command -v xdotool >/dev/null 2>&1 || missing+=(xdotool)
dpkg -s libgl1-mesa-dri >/dev/null 2>&1 || missing+=(libgl1-mesa-dri)
have_lib 'libGL\.so\.1 ' || missing+=(libgl1)
have_lib 'libX11\.so\.6 ' || missing+=(libx11-6)
have_lib 'libXrandr\.so\.2 ' || missing+=(libxrandr2)
have_lib 'libXi\.so\.6 ' || missing+=(libxi6)
have_lib 'libXcursor\.so\.1 ' || missing+=(libxcursor1)
have_lib 'libXinerama\.so\.1 ' || missing+=(libxinerama1)
if ! have_lib 'libasound\.so\.2 '; then
  # Newer Debian releases renamed the package.
  if apt-cache show libasound2t64 >/dev/null 2>&1; then missing+=(libasound2t64); else missing+=(libasound2); fi
fi

if [ ${#missing[@]} -gt 0 ]; then
  echo "test.sh: installing ${missing[*]}"
  if [ "$(id -u)" -eq 0 ]; then sudo=(); elif command -v sudo >/dev/null 2>&1; then sudo=(sudo); else
    echo "test.sh: missing ${missing[*]}; run as root or install them" >&2; exit 1
  fi
  export DEBIAN_FRONTEND=noninteractive
  "${sudo[@]}" apt-get update -q </dev/null
  "${sudo[@]}" apt-get install -y -q --no-install-recommends "${missing[@]}" </dev/null
fi

# The package tests start the Windows build under Wine and lint the Flatpak manifest and the
# AppStream metadata. About a minute to install, once; a machine where they cannot be had still
# runs the suite, and those tests report themselves skipped with the reason.
optional=()
command -v wine >/dev/null 2>&1 || optional+=(wine wine64)
command -v flatpak-builder >/dev/null 2>&1 || optional+=(flatpak-builder)
command -v appstreamcli >/dev/null 2>&1 || optional+=(appstream)
if [ ${#optional[@]} -gt 0 ]; then
  if [ "$(id -u)" -eq 0 ]; then sudo=(); elif command -v sudo >/dev/null 2>&1; then sudo=(sudo); else sudo=(false); fi
  echo "test.sh: installing ${optional[*]} (optional)"
  export DEBIAN_FRONTEND=noninteractive
  { "${sudo[@]}" apt-get install -y -q --no-install-recommends "${optional[@]}" </dev/null ||
    { "${sudo[@]}" apt-get update -q </dev/null && "${sudo[@]}" apt-get install -y -q --no-install-recommends "${optional[@]}" </dev/null; }; } >/dev/null ||
    echo "test.sh: could not install ${optional[*]}; the tests that need them are skipped" >&2
fi

# The folders of src/platform and src/game: no circle but the allowed one, READMEs' drawings true.
python3 tools/folder-graph.py

# -noreset: with several test processes opening and closing windows, a server that resets when
# its last client leaves would refuse the next one for a moment.
if [ -n "${DISPLAY:-}" ]; then
  exec dotnet test Hoverline.slnx "$@"
else
  exec xvfb-run -a -s "-screen 0 1280x720x24 -noreset" dotnet test Hoverline.slnx "$@"
fi
