/*
 * Starts either one of the probes, chosen by an exact match on the first argument, or the
 * benchmark runner.
 */
using BenchmarkDotNet.Running;
using Rotorhawk.Bench.Engine;

namespace Rotorhawk.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--alloc")
        {
            AllocationProbe.Run(Console.Out);
            return;
        }
        if (args.Length > 0 && args[0] == "--save")
        {
            SaveAllocationProbe.Run(Console.Out);
            return;
        }
        if (args.Length > 0 && args[0] == "--mission")
        {
            // Hands on the arguments after the switch itself.
            Mission.AutopilotRunProbe.Measure(Console.Out, args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "--mission-loop")
        {
            Mission.AutopilotRunProbe.Loop(Console.Out, args[1..]);
            return;
        }
        // Any other arguments, or none, go whole to BenchmarkDotNet.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
