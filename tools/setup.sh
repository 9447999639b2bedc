# Sourced by the scripts at the root: installs the system packages that are missing.

export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

if ! dotnet --list-sdks 2>/dev/null | grep -q '^1[0-9]\.'; then
  echo "Koravel needs the .NET 10 SDK: https://dotnet.microsoft.com/download" >&2
  exit 1
fi

# OpenGL with a software fallback, the X libraries that the window loads, the interface's typeface, and the
# program that shows the desktop's file dialog.
RUNTIME_PACKAGES=(
  libgl1 libegl1 libgl1-mesa-dri libglx-mesa0 libegl-mesa0
  libx11-6 libxext6 libxcursor1 libxi6 libxrandr2 libxfixes3
  libfontconfig1 fonts-inter
  zenity
)

# The tests start a desktop session's bus and keyring of their own, where the program keeps its secrets.
TEST_PACKAGES=(dbus-daemon gnome-keyring)

# Messages go to standard error, because a host program may be reading standard output.
require_packages() {
  # Other systems bring their own OpenGL, and a sans-serif typeface stands in for Inter.
  command -v dpkg-query >/dev/null || return 0

  local package missing=() as_root=()
  for package in "$@"; do
    dpkg-query -W -f='${Status}\n' "$package" 2>/dev/null | grep -q 'ok installed' || missing+=("$package")
  done
  [ ${#missing[@]} -gt 0 ] || return 0

  if [ "$(id -u)" != 0 ]; then
    if command -v sudo >/dev/null && { [ -t 0 ] || sudo -n true 2>/dev/null; }; then
      as_root=(sudo)
    else
      echo "Some packages are missing. Install them with: sudo apt-get install ${missing[*]}" >&2
      return 0
    fi
  fi

  # apt-get and debconf warn on standard error about what a script cannot answer anyway (no terminal, no
  # apt-utils): their words are shown only when the installation fails.
  echo "Installing ${missing[*]}" >&2
  local output
  output=$({
    "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get update -qq &&
      "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -qq --no-install-recommends "${missing[@]}"
  } </dev/null 2>&1) || {
    echo "$output" >&2
    echo "That failed. Install them with: sudo apt-get install ${missing[*]}" >&2
  }
}

# Quiet when it works; on a failure the compiler's messages are shown.
build() {
  local output
  echo "Building $(basename "$1")" >&2
  output=$(dotnet build "$1" --configuration Release --verbosity quiet -consoleLoggerParameters:NoSummary </dev/null 2>&1) || {
    echo "$output" >&2
    return 1
  }
}
