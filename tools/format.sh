#!/usr/bin/env bash
# Brings the tree to the house style in .editorconfig: whitespace, then the few style rules the
# code keeps (braces always, usings outside a file-scoped namespace and sorted, keyword type
# names, accessibility written out). Naming rules are left to the editor: some names are the
# game's own and must not be renamed.
#   tools/format.sh          rewrite what differs
#   tools/format.sh --check  change nothing; list what differs and fail if anything does
set -uo pipefail
cd "$(dirname "$0")/.."

rules=(IDE0011 IDE0065 IDE0161 IDE0049 IDE0040)
verify=()
case "${1:-}" in
  --check) verify=(--verify-no-changes) ;;
  "") ;;
  *) echo "usage: tools/format.sh [--check]" >&2; exit 64 ;;
esac

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
status=0
dotnet format whitespace PhantomLens.sln "${verify[@]}" -v q || status=1
dotnet format style PhantomLens.sln "${verify[@]}" --severity info --diagnostics "${rules[@]}" -v q || status=1
if [ ${#verify[@]} -gt 0 ]; then
  if [ "$status" -eq 0 ]; then echo "format: clean"; else echo "format: the files above differ from the house style; run tools/format.sh"; fi
fi
exit "$status"
