#!/usr/bin/env bash
# Release builds: bash tools/publish.sh OUTDIR [RID ...]
# Makes OUTDIR/PhantomLens-<version>-<rid>.tar.gz (.zip for Windows) for each RID (by default
# linux-x64, win-x64, osx-arm64 and osx-x64): the program with its own .NET runtime and native
# libraries, precompiled (ReadyToRun: it starts faster), and a short READ-ME. The version is
# version.txt. A RID that cannot be built here is said and skipped; the script then fails at the end.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
if [ $# -lt 1 ]; then
  echo "usage: bash tools/publish.sh OUTDIR [RID ...]   (RIDs: linux-x64 win-x64 osx-arm64 osx-x64)" >&2
  exit 2
fi
out=$1
shift
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
command -v dotnet >/dev/null 2>&1 || { echo "publishing needs the .NET 10 SDK: no dotnet on the PATH" >&2; exit 1; }
version=$(tr -d '[:space:]' < "$root/version.txt")
[ -n "$version" ] || { echo "version.txt is empty" >&2; exit 1; }
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
project="$root/src/PhantomLens.Desktop/PhantomLens.Desktop.csproj"

# The icons are drawn by the game itself (--write-icon), built once for this machine.
echo "drawing the icons"
dotnet build "$project" -c Release --artifacts-path "$work/host" -o "$work/host/out" -v quiet -nologo >"$work/host.log" 2>&1 || { cat "$work/host.log" >&2; exit 1; }
mkdir -p "$work/icons"
for icon in PhantomLens.png PhantomLens.ico PhantomLens.icns; do
  dotnet "$work/host/out/PhantomLens.dll" --write-icon "$work/icons/$icon"
done

readme() { # readme RID > file
  local how
  case "$1" in
    linux-*) how="Start it: double-click PhantomLens, or run ./PhantomLens in this folder.
To add it to your applications menu with its icon, run ./install-launcher.sh once
(it writes ~/.local/share/applications/phantomlens.desktop pointing at this folder).
It needs an X11 or Wayland desktop with OpenGL 3.3; sound uses ALSA or PulseAudio." ;;
    win-*) how="Start it: double-click PhantomLens.exe. Windows SmartScreen may warn about an
unknown publisher: choose \"More info\", then \"Run anyway\".
Options (below) are given in a command prompt: PhantomLens.exe --window 1600x900" ;;
    osx-*) how="Start it: double-click PhantomLens.app (you may move it to Applications first).
The app is not notarised: the first time, right-click it and choose Open, then Open again
(or run: xattr -dr com.apple.quarantine PhantomLens.app).
Options (below) are given in a terminal: PhantomLens.app/Contents/MacOS/PhantomLens --help" ;;
  esac
  cat <<EOF
PhantomLens $version ($1)
=========================

An augmented-reality ghost hunt: turn the view with the mouse and photograph the ghosts at
the centre of it. Nothing else needs installing: the program carries its own runtime.

$how

Controls: the mouse turns the view in a hunt; left click or Space takes a photo; 1-4 cast
spells; Q/E/R choose the light; Esc or P pauses; F11 fullscreen; F12 saves a screenshot;
F3 shows frame statistics; -/= and PageDown/PageUp set the music and effects volume.
A gamepad works too.

Saves, settings, logs, screenshots and crash reports live in the data folder:
  Linux    ~/.local/share/phantomlens (or \$XDG_DATA_HOME/phantomlens)
  Windows  %APPDATA%\\PhantomLens
  macOS    ~/Library/Application Support/PhantomLens
--data-dir DIR uses another one; --help lists every option; --version prints the version.
If the game ever stops with an error, it writes crash-<date>.txt there and says so; please
attach that file when you report the problem.
EOF
}

desktop_entry() {
  cat <<EOF
[Desktop Entry]
Type=Application
Name=PhantomLens
GenericName=Ghost hunt
Comment=An augmented-reality ghost hunt
Exec=PhantomLens
Icon=phantomlens
Terminal=false
Categories=Game;ActionGame;
StartupWMClass=PhantomLens
EOF
}

install_launcher() {
  cat <<'EOF'
#!/bin/sh
# Adds PhantomLens to this user's applications menu, pointing at this folder.
set -e
here=$(cd "$(dirname "$0")" && pwd)
share=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$share/applications" "$share/icons/hicolor/256x256/apps"
cp "$here/PhantomLens.png" "$share/icons/hicolor/256x256/apps/phantomlens.png"
sed "s|^Exec=.*|Exec=\"$here/PhantomLens\"|" "$here/phantomlens.desktop" > "$share/applications/phantomlens.desktop"
echo "PhantomLens is in your applications menu: $share/applications/phantomlens.desktop"
EOF
}

info_plist() {
  cat <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>PhantomLens</string>
  <key>CFBundleDisplayName</key><string>PhantomLens</string>
  <key>CFBundleIdentifier</key><string>game.phantomlens</string>
  <key>CFBundleExecutable</key><string>PhantomLens</string>
  <key>CFBundleIconFile</key><string>PhantomLens.icns</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.action-games</string>
  <key>LSMinimumSystemVersion</key><string>13.0</string>
  <key>NSHighResolutionCapable</key><true/>
  <key>NSCameraUsageDescription</key><string>PhantomLens shows your webcam's picture behind the ghosts when you ask for it.</string>
</dict>
</plist>
EOF
}

failed=()
for rid in "${rids[@]}"; do
  name="PhantomLens-$version-$rid"
  stage="$work/stage/$name"
  case "$rid" in
    osx-*) app="$stage/PhantomLens.app/Contents/MacOS" ;;
    linux-*|win-*) app="$stage" ;;
    *) echo "skipping $rid: not a system this game is built for" >&2; failed+=("$rid"); continue ;;
  esac
  echo "publishing $rid"
  mkdir -p "$stage"
  if ! dotnet publish "$project" -c Release -r "$rid" --self-contained \
      -p:PublishReadyToRun=true -p:SatelliteResourceLanguages=en -p:PhantomLensIcon="$work/icons/PhantomLens.ico" \
      --artifacts-path "$work/build" -o "$app" -v quiet -nologo >"$work/$rid.log" 2>&1; then
    # Most often the runtime pack for that system cannot be fetched (no network to the package feed).
    echo "skipping $rid: it cannot be built here; the build said:" >&2
    grep -E "error" "$work/$rid.log" | sort -u | head -5 >&2 || tail -5 "$work/$rid.log" >&2
    failed+=("$rid")
    continue
  fi
  readme "$rid" > "$stage/READ-ME.txt"
  case "$rid" in
    linux-*)
      cp "$work/icons/PhantomLens.png" "$stage/"
      desktop_entry > "$stage/phantomlens.desktop"
      install_launcher > "$stage/install-launcher.sh"
      chmod +x "$stage/install-launcher.sh" "$stage/PhantomLens"
      ;;
    osx-*)
      mkdir -p "$stage/PhantomLens.app/Contents/Resources"
      cp "$work/icons/PhantomLens.icns" "$stage/PhantomLens.app/Contents/Resources/"
      info_plist > "$stage/PhantomLens.app/Contents/Info.plist"
      chmod +x "$app/PhantomLens"
      ;;
  esac
  case "$rid" in
    win-*)
      rm -f "$out/$name.zip"
      if command -v zip >/dev/null 2>&1; then
        (cd "$work/stage" && zip -qr9 "$out/$name.zip" "$name")
      elif command -v python3 >/dev/null 2>&1; then
        (cd "$work/stage" && python3 -m zipfile -c "$out/$name.zip" "$name")
      else
        echo "skipping $rid: neither zip nor python3 is here to make its .zip" >&2
        failed+=("$rid")
        continue
      fi
      echo "  $out/$name.zip ($(du -h "$out/$name.zip" | cut -f1))"
      ;;
    *)
      tar -C "$work/stage" -czf "$out/$name.tar.gz" "$name"
      echo "  $out/$name.tar.gz ($(du -h "$out/$name.tar.gz" | cut -f1))"
      ;;
  esac
done
if [ ${#failed[@]} -gt 0 ]; then
  echo "not built: ${failed[*]}" >&2
  exit 1
fi
