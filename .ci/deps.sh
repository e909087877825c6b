# Sourced by run.sh and test.sh: installs the Debian packages the window needs when they are missing, and
# espeak-ng, which the content check's sign compiler asks for each word's French phonemes.
# Only root (or passwordless sudo) can install; anyone else is told what to install.

SIGNSTAGE_PACKAGES=(xvfb xauth fontconfig fonts-dejavu-core fonts-kacst-one fonts-symbola libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 xdotool espeak-ng)

signstage_missing_packages() {
  local missing=() p
  for p in "${SIGNSTAGE_PACKAGES[@]}"; do
    if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed"; then
      missing+=("$p")
    fi
  done
  echo "${missing[@]:-}"
}

signstage_ensure_packages() {
  if ! command -v dotnet >/dev/null 2>&1; then
    echo "error: the .NET SDK (10.0) is needed: https://dotnet.microsoft.com/download" >&2
    exit 1
  fi
  if ! command -v dpkg-query >/dev/null 2>&1; then
    # Not a Debian system: check the commands themselves.
    local cmd
    for cmd in xvfb-run fc-match espeak-ng; do
      command -v "$cmd" >/dev/null 2>&1 || echo "warning: '$cmd' is missing; install Xvfb, fontconfig with DejaVu fonts, OpenGL (Mesa), xdotool and espeak-ng" >&2
    done
    return 0
  fi
  local missing
  missing=$(signstage_missing_packages)
  [ -z "$missing" ] && return 0
  local sudo=""
  if [ "$(id -u)" -ne 0 ]; then
    if command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then
      sudo="sudo"
    else
      echo "error: these packages are needed: $missing" >&2
      echo "       install them with: sudo apt-get install -y $missing" >&2
      exit 1
    fi
  fi
  echo "Installing: $missing"
  # shellcheck disable=SC2086
  $sudo env DEBIAN_FRONTEND=noninteractive apt-get update -qq
  # shellcheck disable=SC2086
  $sudo env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends $missing >/dev/null
}

# Builds quietly; the compiler's messages are shown only when the build fails.
signstage_build() {
  local out
  if ! out=$(dotnet build "$@" -nologo -v quiet 2>&1); then
    echo "$out" >&2
    return 1
  fi
}

# The application as ./run.sh starts it: compiled ahead of time (ReadyToRun) into artifacts/app, which takes
# about 100 ms off the start-up; prints the path of the program to run.
signstage_publish_app() {
  local root="$1" out="$1/artifacts/app"
  signstage_build "$root/src/SignStage/SignStage.csproj" -c Release
  local log
  if ! log=$(dotnet publish "$root/src/SignStage/SignStage.csproj" -c Release --use-current-runtime --self-contained false \
      -p:PublishReadyToRun=true -o "$out" -nologo -v quiet 2>&1); then
    echo "$log" >&2
    return 1
  fi
  mkdir -p "$out/Resources"
  echo "$out/SignStage.dll"
}
