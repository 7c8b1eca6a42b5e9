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
        if (args.Length > 0 && args[0] == "--mission")
        {
            if (args.Length >= 3 && int.TryParse(args[1], out int mode) && int.TryParse(args[2], out int level))
                Mission.AutopilotRunProbe.Measure(Console.Out, mode, level);
            else
                Mission.AutopilotRunProbe.Measure(Console.Out);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
