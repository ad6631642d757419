#!/usr/bin/env bash
# Shows that the build enforces the conventions: probe files with banned calls and a misnamed field are
# put into the engine and the game in turn, each build must fail with exactly the expected errors
# (RS0030 per banned call, IDE1006 per wrong name), and the probes are removed again.
# Run from anywhere: bash tools/conventions/check.sh (CI runs it after the tests).
set -uo pipefail
cd "$(dirname "$0")/../.."

probe_engine=src/Updraft.Platform/BanProbe.cs
probe_game=src/Updraft/BanProbe.cs
trap 'rm -f "$probe_engine" "$probe_game"' EXIT

cat > "$probe_engine" <<'CS'
namespace Updraft.Platform;
internal static class BanProbe
{
    public static object[] Calls() => new object[] { System.DateTime.Now, new System.Random() , Write() };
    private static int Write() { System.Console.WriteLine("x"); return 0; }
    private static int misnamed; // private fields are _camelCase in the engine
    public static int Misnamed() => misnamed;
}
CS
cat > "$probe_game" <<'CS'
namespace Updraft;
internal static class BanProbe
{
    public static object[] Calls() => new object[]
    {
        System.IO.File.ReadAllText("x"), System.IO.Directory.Exists("x"),
        System.Threading.Tasks.Task.Run(() => { }), new System.Threading.Thread(() => { }),
    };
    private static int misnamed; // private fields are _camelCase in the game too
    public static int Misnamed() => misnamed;
}
CS

status=0
check() { # project, error id, expected count, what
  local out count
  out="$(dotnet build "$1" -c Release --no-incremental 2>&1)"
  count="$(grep -o "error $2[^[]*" <<<"$out" | sort -u | wc -l)"
  if [ "$count" -eq "$3" ]; then echo "ok: $4: the build fails with $count $2 errors"
  else echo "FAILED: $4: expected $3 $2 errors, got $count"; grep 'error' <<<"$out" | sort -u | head -20; status=1; fi
}
check src/Updraft.Platform/Updraft.Platform.csproj RS0030 3 "engine (DateTime.Now, new Random, Console)"
check src/Updraft.Platform/Updraft.Platform.csproj IDE1006 1 "engine (a private field without _)"
rm -f "$probe_engine"
check src/Updraft/Updraft.csproj RS0030 4 "game (File, Directory, Task.Run, Thread)"
check src/Updraft/Updraft.csproj IDE1006 1 "game (a private field without _)"
rm -f "$probe_game"
dotnet build src/Updraft/Updraft.csproj -c Release >/dev/null 2>&1 || { echo "FAILED: the build does not pass again without the probes"; status=1; }
exit $status
