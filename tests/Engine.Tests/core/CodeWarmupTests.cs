using System.Runtime;

namespace Engine.Tests.Core;

/// <summary>Code compiled ahead, before its first call; what cannot be compiled alone is left to that call.</summary>
public sealed class CodeWarmupTests : EngineTest
{
    [Fact]
    public void EveryMethodThatNeedsNoTypeArgumentsIsCompiledAndNothingElse()
    {
        // The warm-up's own code first: what this thread compiles after it is the fixture's alone.
        CodeWarmup.Compile([typeof(Rehearsal), typeof(NeverCalledGeneric<>)]);
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var count = CodeWarmup.Compile([typeof(NeverCalled), typeof(NeverCalledGeneric<>)]);
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        // Three methods, the constructor, the nested type's method and constructor; not the generic method,
        // the abstract one, the type initialiser or anything of the open generic type.
        Assert.Equal(6, count);
        Assert.Equal(6, compiled);
    }

    [Fact]
    public async Task TheWorkerCompilesAndAFailureIsAWarningNotACrash()
    {
        Assert.Equal(2, await CodeWarmup.CompileInBackground([typeof(AlsoNeverCalled)], "a fixture"));
        Assert.Equal(0, await CodeWarmup.CompileInBackground([null!], "a broken list"));
        Assert.Contains(Log.Warnings, w => w.StartsWith("compiling a broken list ahead failed", StringComparison.Ordinal));
    }

    // Of the same shapes as the fixture, to compile every path of the warm-up's own code first.
    private abstract class Rehearsal
    {
        private static readonly int Seed = Environment.TickCount;

        public static int One() => Seed;

        public T Echo<T>(T value) => value;

        public abstract void Later();

        private sealed class Inner
        {
            public int Two() => 2;
        }
    }

    private sealed class AlsoNeverCalled
    {
        public int Three() => 3;
    }

    private abstract class NeverCalled
    {
        private static readonly int Seed = Environment.TickCount;

        public static int Twice(int x) => x * 2 * Seed;

        public int Sum(int[] values) => values.Sum() + Twice(values.Length);

        public string Name(object o) => o.ToString() ?? string.Empty;

        public T Echo<T>(T value) => value;

        public abstract void Later();

        private sealed class Inner
        {
            public double Half(double x) => x / 2;
        }
    }

    private sealed class NeverCalledGeneric<T>
    {
        public T? Value { get; set; }
    }
}
