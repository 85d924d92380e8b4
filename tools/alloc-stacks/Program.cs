/*
 * Converts a runtime trace to an indexed log, walks its events once in order and totals sampled
 * allocations by type and call stack. Frame marks and type-name events only update state, which
 * later allocation samples read, so event order matters. The totals are printed at the end.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

// Usage: AllocStacks TRACE.nettrace [--all]
// Lists the runtime's sampled allocations made during frames of play (the bench's frame marks give each its frame),
// grouped by type and stack, most bytes first. With --all, allocations outside play are listed too.
string path = args[0];
bool all = args.Contains("--all");
string etlx = TraceLog.CreateFromEventPipeDataFile(path);
using TraceLog log = new(etlx);
// Zero means no frame mark has been seen yet; such samples are dropped unless --all is given.
int frame = 0;
bool playing = false;
Dictionary<ulong, string> typeNames = new();
Dictionary<string, (long Bytes, int Count, SortedSet<int> Frames)> groups = new();
foreach (TraceEvent e in log.Events)
{
    if (e.ProviderName == "Hefty-AllocFrames")
    {
        frame = (int)e.PayloadByName("frame");
        playing = (int)e.PayloadByName("status") == 1;
        continue;
    }
    // Samples carry only a type id; an id not named by an earlier event is printed as a number.
    if (e is GCBulkTypeTraceData types)
    {
        for (int i = 0; i < types.Count; i++)
        {
            typeNames[types.Values(i).TypeID] = types.Values(i).TypeName;
        }
        continue;
    }
    if (e is not GCSampledObjectAllocationTraceData a || (!all && (frame == 0 || !playing)))
    {
        continue;
    }
    TraceCallStack? stack = e.CallStack();
    List<string> lines = new();
    // Walks from the allocating method outwards, stopping before the engine's frame method or at
    // 14 entries, so stacks differing only further out share a group.
    for (TraceCallStack? s = stack; s != null && lines.Count < 14; s = s.Caller)
    {
        string method = s.CodeAddress.FullMethodName;
        if (string.IsNullOrEmpty(method))
        {
            method = s.CodeAddress.ModuleName + "!?";
        }
        if (method.Contains("EngineRuntime.Frame"))
        {
            break;
        }
        lines.Add("    " + method);
    }
    string key = (typeNames.TryGetValue(a.TypeID, out string? type) ? type : "type " + a.TypeID) + "\n" + string.Join("\n", lines);
    // A missing key yields zeros and a null set, hence the ??= below. The tuple is a copy, so it
    // must be stored back.
    groups.TryGetValue(key, out var g);
    g.Frames ??= new SortedSet<int>();
    g.Frames.Add(frame);
    groups[key] = (g.Bytes + a.TotalSizeForTypeSample, g.Count + a.ObjectCountForTypeSample, g.Frames);
}
foreach (var (key, g) in groups.OrderByDescending(kv => kv.Value.Bytes))
{
    // The set is sorted, so the lowest eight frames appear; with 11, the text ends in ",... (11
    // frames)".
    string frames = string.Join(",", g.Frames.Take(8).Select(f => f.ToString(CultureInfo.InvariantCulture))) + (g.Frames.Count > 8 ? ",... (" + g.Frames.Count + " frames)" : "");
    Console.WriteLine($"{g.Bytes} B, {g.Count} objects, frames {frames}: {key}\n");
}
