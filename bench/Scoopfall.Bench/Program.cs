/*
 * Picks the benchmarks to run from the command line and runs them one after another in this
 * process, returning 2 for an unknown name and 0 otherwise.
 */
using Scoopfall.Bench;

// Usage: dotnet run -c Release --project bench/Scoopfall.Bench [frame|physics|peak|peak-boss|abilities|sweep|all] [frames] [--alloc]
var which = args.Length > 0 ? args[0] : "all";
// A missing, unreadable or non-positive count falls back to 3000, so "peak --alloc" still works.
var frames = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 3000;
var listAllocations = args.Contains("--alloc");

if (which is not ("frame" or "physics" or "peak" or "peak-boss" or "abilities" or "sweep" or "all"))
{
    Console.Error.WriteLine($"Unknown benchmark '{which}'; use frame, physics, peak, peak-boss, abilities, sweep or all.");
    return 2;
}
if (which is "frame" or "all")
{
    FrameBench.Run(frames);
}
if (which is "physics" or "all")
{
    PhysicsBench.Run();
}
// The peak runs pin the process to one core, which lasts, so under "all" the frame and physics
// runs come before it.
if (which is "peak" or "all")
{
    PeakLoadBench.Run(frames, listAllocations);
}
if (which is "peak-boss" or "all")
{
    PeakLoadBench.Run(frames, listAllocations, withBoss: true);
}
if (which is "abilities" or "all")
{
    PeakLoadBench.Run(frames, listAllocations, withBoss: true, abilities: true);
}
if (which is "sweep" or "all")
{
    PeakLoadBench.Sweep(frames);
}
return 0;
