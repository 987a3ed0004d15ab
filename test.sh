#!/usr/bin/env bash
# Runs every test of the solution. Visual tests draw into a hidden window on a virtual screen (Xvfb).
# Installs the system packages the tests need only when one is missing (CI installs them beforehand).
set -uo pipefail
cd "$(dirname "$0")"

packages=(xvfb xauth fontconfig fonts-wqy-microhei fonts-dejavu-core libgl1 libgl1-mesa-dri
  libx11-6 libx11-xcb1 libxcursor1 libxi6 libxinerama1 libxrandr2 libasound2 e2fsprogs)
missing=()
if command -v dpkg >/dev/null; then
  for p in "${packages[@]}"; do
    dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p")
  done
fi
if [ ${#missing[@]} -gt 0 ]; then
  echo "installing what the tests need: ${missing[*]}"
  sudo=""
  [ "$(id -u)" -ne 0 ] && sudo="sudo"
  $sudo apt-get update -qq && DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq "${missing[@]}" >/dev/null \
    || echo "warning: could not install ${missing[*]}; visual tests may fail" >&2
fi

# The layering guards first: a probe that reaches past Engine must fail to build.
guard=0
bash .ci/guard-probe || guard=1

log=$(mktemp)
trap 'rm -f "$log"' EXIT
# A test that hangs is stopped after five minutes and named, instead of holding the run until CI gives up.
run=(dotnet test Tianqiong.slnx --blame-hang --blame-hang-timeout 5min --blame-hang-dump-type none)
if command -v xvfb-run >/dev/null; then
  xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}" 2>&1 | tee "$log"
else
  "${run[@]}" 2>&1 | tee "$log"
fi
status=${PIPESTATUS[0]}

# One summary line per test assembly: "Passed!  - Failed: 0, Passed: 72, Skipped: 0, Total: 72, ...".
read -r passed failed skipped assemblies < <(awk '
  /^(Passed|Failed)! +- +Failed: / {
    for (i = 1; i <= NF; i++) { gsub(",", "", $(i + 1)); if ($i == "Failed:") f += $(i + 1); if ($i == "Passed:") p += $(i + 1); if ($i == "Skipped:") s += $(i + 1) }
    n++
  }
  END { printf "%d %d %d %d\n", p, f, s, n }' "$log")

echo "$passed passed, $failed failed, $skipped skipped"
if [ "$guard" -ne 0 ]; then
  echo "the layering guard probe failed (see above)" >&2
fi
if [ "$guard" -ne 0 ] || [ "$status" -ne 0 ] || [ "$failed" -ne 0 ] || [ "$assemblies" -eq 0 ] || [ "$passed" -eq 0 ]; then
  exit 1
fi
