using System.Diagnostics.Tracing;

namespace Tianqiong.Benchmarks.Match;

/// <summary>
/// Counts the runtime's allocation samples (one about every 100 KB) by type name while it is on: where a step's
/// garbage comes from, without a profiler.
/// </summary>
public sealed class AllocationTypes : EventListener
{
    private readonly Dictionary<string, int> _samples = new();
    public bool On;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!On || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
        int i = e.PayloadNames.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload![i] as string ?? "?" : "?";
        lock (_samples) _samples[type] = _samples.GetValueOrDefault(type) + 1;
    }

    public void Print()
    {
        lock (_samples)
            foreach (var (type, n) in _samples.OrderByDescending(p => p.Value).Take(25)) Console.WriteLine($"{n,6}  {type}");
    }
}
