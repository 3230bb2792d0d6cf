# Sourced by the soak scripts: sets $app to the program under test, the file named by CRUST_APP (a
# program built elsewhere, such as the packaged release) or this clone's Release build, made here.
# Usage: find_program "edge test"   (the script's name, for its messages)
find_program() {
  app=${CRUST_APP:-}
  if [ -z "$app" ]; then
    echo "$1: building the program (Release)"
    dotnet build src/App/CrustCourier.App.csproj -c Release -nologo -v quiet >/dev/null || exit 1
    app=src/App/bin/Release/net10.0/crust-courier
  fi
  [ -x "$app" ] || { echo "$1: $app was not built" >&2; exit 1; }
  app=$(realpath "$app")
}
