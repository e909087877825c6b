#!/usr/bin/env bash
# Builds SignStage as a self-contained folder that runs without the .NET SDK: the program, its runtime, its
# Resources, the icon and a desktop entry. Usage: ./package.sh [FOLDER]   (default artifacts/SignStage-linux-x64)
# Inside the folder, ./install-desktop-entry.sh adds SignStage to the desktop's application menu.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
if ! command -v dotnet >/dev/null 2>&1; then
  echo "error: building the folder needs the .NET SDK (10.0); running it does not" >&2
  exit 1
fi
case "$(uname -m)" in
  x86_64) rid=linux-x64 ;;
  aarch64) rid=linux-arm64 ;;
  *) echo "error: no runtime for $(uname -m)" >&2; exit 1 ;;
esac
out="${1:-$here/artifacts/SignStage-$rid}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"

if ! log=$(dotnet publish "$here/src/SignStage/SignStage.csproj" -c Release -r "$rid" --self-contained true \
    -p:PublishReadyToRun=true -o "$out" -nologo -v quiet 2>&1); then
  echo "$log" >&2
  exit 1
fi
mkdir -p "$out/Resources"
rm -f "$out"/*.pdb

# The desktop entry names the folder where it was built; the installer rewrites it for where the folder is.
write_entry() {
  cat <<ENTRY
[Desktop Entry]
Type=Application
Name=SignStage
GenericName=Sign language dictionary
Comment=Learn French Sign Language with a 3D avatar
Exec="$1/SignStage"
Path=$1
Icon=$1/signstage.png
Terminal=false
Categories=Education;Languages;
StartupWMClass=SignStage
ENTRY
}
write_entry "$out" > "$out/signstage.desktop"
chmod +x "$out/signstage.desktop"

cat > "$out/install-desktop-entry.sh" <<'INSTALL'
#!/usr/bin/env bash
# Adds SignStage, from this folder, to the desktop's application menu (for the current user).
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
sed -e "s|^Exec=.*|Exec=\"$here/SignStage\"|" -e "s|^Path=.*|Path=$here|" -e "s|^Icon=.*|Icon=$here/signstage.png|" \
  "$here/signstage.desktop" > "$apps/signstage.desktop"
echo "$apps/signstage.desktop"
INSTALL
chmod +x "$out/install-desktop-entry.sh"
echo "$out"
