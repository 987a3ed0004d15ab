using BenchmarkDotNet.Running;
using Tianqiong.Benchmarks.Match;

namespace Tianqiong.Benchmarks;

public static class Program
{
    /// <summary>`battle-cold [AIRCRAFT]` times a fresh process's first steps; `battle-steps [--aircraft 2,10,24,64] [--rounds N] [--seed N] [--steps N] [--alloc-types]` runs the step runner; `garbage-steps [--aircraft 24] [--seed 1] [--types]` lists the measured steps that allocate, with what happened in them; `gun-use [--mode fast] [--seeds 4] [--minutes 10]` tables the bots' cannon use; `soak [--minutes 120] [--every 10] [--mode full]` flies hours of battle and tables what it holds; `script-memory [--mb 50] [--shuffled]` plays a large input script and prints its memory; anything else goes to BenchmarkDotNet.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "battle-steps") return BattleStepRunner.Run(args[1..]);
        if (args.Length > 0 && args[0] == "garbage-steps") return GarbageStepRunner.Run(args[1..]);
        if (args.Length > 0 && args[0] == "battle-cold") return BattleStepRunner.RunCold(args[1..]);
        if (args.Length > 0 && args[0] == "gun-use") return GunUseRunner.Run(args[1..]);
        if (args.Length > 0 && args[0] == "soak") return SoakRunner.Run(args[1..]);
        if (args.Length > 0 && args[0] == "script-memory") return Engine.ScriptMemoryRunner.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
