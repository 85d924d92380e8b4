#!/usr/bin/env bash
# Which code allocates in the bot's headless run: runs the bench's alloc-frames mode under dotnet-trace with the
# runtime's allocation samples (each with its stack) and lists them by type and stack for the frames of play.
# Usage: tools/alloc-stacks.sh [alloc-frames options, e.g. --frames 6000 --seed 7] [--all]
set -euo pipefail
cd "$(dirname "$0")/.."
trace_tool="${DOTNET_TRACE:-$HOME/.dotnet/tools/dotnet-trace}"
reader_dir=$(dirname "$(find "$HOME/.dotnet/tools/.store/dotnet-trace" -name Microsoft.Diagnostics.Tracing.TraceEvent.dll | head -n 1)")
all=""
bench_args=()
for a in "$@"; do
    if [ "$a" = "--all" ]; then all="--all"; else bench_args+=("$a"); fi
done
out=$(mktemp -d)
dotnet build -c Release bench -v q -nologo >/dev/null
dotnet build -c Release tools/alloc-stacks -v q -nologo -p:TraceEventDir="$reader_dir" -o "$out/reader" >/dev/null
# 0x280001: the GC events, the types and every allocation's sample (GCSampledObjectAllocationHigh), with stacks.
"$trace_tool" collect -o "$out/run.nettrace" \
    --show-child-io --providers "Microsoft-Windows-DotNETRuntime:0x280001:5,Hefty-AllocFrames:0xFFFFFFFF:5" \
    -- dotnet bench/bin/Release/net10.0/Hefty.Bench.dll alloc-frames ${bench_args[@]+"${bench_args[@]}"} >"$out/collect.txt"
grep -E '^(frame|alloc-frames)' "$out/collect.txt" || true
dotnet "$out/reader/AllocStacks.dll" "$out/run.nettrace" $all
rm -rf "$out"
