using System.Runtime.CompilerServices;

namespace Testing;

/// <summary>Whether an object a test made and let go of can be collected: whatever still holds it is a leak.</summary>
public static class Collected
{
    /// <summary>Runs <paramref name="make"/> in a frame of its own, so no local of the test holds what it makes, and keeps only a weak reference.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static WeakReference Track(Func<object> make) => new(make());

    /// <summary>True once nothing holds the object (after full, blocking collections).</summary>
    public static bool IsGone(WeakReference weak)
    {
        for (var i = 0; i < 3 && weak.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
        }

        return !weak.IsAlive;
    }
}
