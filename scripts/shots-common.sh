# Shared start of the screenshot scripts (sourced, not run): the repository root, the virtual-screen
# packages, a Release build of the game, its entry point in $app, a scratch folder in $work removed on exit.
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
"$root/scripts/ensure-display-deps.sh"
dotnet build "$root/src/App/Tintwork.App.csproj" -c Release -nologo -v q >/dev/null
app="$root/src/App/bin/Release/net10.0/tintwork.dll"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
