#!/usr/bin/env bash
# Fuzzes the data loaders with SharpFuzz under afl-fuzz: installs what is missing, builds and
# instruments the targets, runs every target (or those named) in parallel for the given seconds,
# then prints each one's executions, paths, crashes and hangs.
#   tools/Skirmish.Fuzz/fuzz.sh [seconds (600)] [save|levels|catalogue|sheet ...]
# Findings go to $FUZZ_OUT (default /tmp/skirmish-fuzz); a crash replays with
#   dotnet <build>/Skirmish.Fuzz.dll <target> --replay <file>
set -euo pipefail
seconds=${1:-600}
shift || true
targets=("$@")
[ ${#targets[@]} -gt 0 ] || targets=(save levels catalogue sheet)
here=$(cd "$(dirname "$0")" && pwd)
out=${FUZZ_OUT:-/tmp/skirmish-fuzz}
build="$out/build"

if ! command -v afl-fuzz > /dev/null; then
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq afl++
fi
export PATH="$PATH:$HOME/.dotnet/tools"
command -v sharpfuzz > /dev/null || dotnet tool install --global SharpFuzz.CommandLine --version 2.3.0

rm -rf "$build"
mkdir -p "$out"
dotnet publish "$here/Skirmish.Fuzz.csproj" -c Release -o "$build" --nologo -v quiet
for assembly in Skirmish.Game.dll Skirmish.UnitImport.dll CsvHelper.dll; do sharpfuzz "$build/$assembly"; done

# afl-fuzz cannot see into .NET binaries, nor limit a runtime that reserves address space up front:
# a hard heap limit makes unbounded memory an OutOfMemoryException, which afl records as a crash.
export AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1
export DOTNET_GCHeapHardLimit=0x20000000
for target in "${targets[@]}"; do
    rm -rf "${out:?}/$target"
    afl-fuzz -i "$here/Seeds/$target" -o "$out/$target" -t 5000 -m none -V "$seconds" \
        -- dotnet "$build/Skirmish.Fuzz.dll" "$target" > "$out/$target.log" 2>&1 &
done
wait

status=0
for target in "${targets[@]}"; do
    stats="$out/$target/default/fuzzer_stats"
    if [ ! -f "$stats" ]; then
        echo "$target: afl-fuzz did not start, see $out/$target.log"
        status=1
        continue
    fi
    value() { awk -F' *: *' -v k="$1" '$1 == k { print $2 }' "$stats"; }
    echo "$target: $(value run_time) s, $(value execs_done) executions ($(value execs_per_sec)/s), $(value corpus_count) paths, $(value saved_crashes) crashes, $(value saved_hangs) hangs"
    [ "$(value saved_crashes)" = 0 ] && [ "$(value saved_hangs)" = 0 ] || status=1
done
exit $status
