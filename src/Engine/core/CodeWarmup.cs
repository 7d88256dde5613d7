using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Core;

/// <summary>
/// Compiles code ahead of its first call on a worker thread, so that the frame that first runs it (a screen
/// built hidden and opened later) does not spend its time in the JIT. Only what can be compiled without
/// knowing type arguments is: generic methods and methods of open generic types are left to their first call.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Compiles the methods and constructors of <paramref name="types"/> (nested types included) now; the count compiled.</summary>
    public static int Compile(IEnumerable<Type> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        var count = 0;
        foreach (var type in types)
        {
            count += CompileType(type);
        }

        return count;
    }

    /// <summary>
    /// <see cref="Compile"/> on a worker thread of low priority, started now; the task ends with the count.
    /// A failure is logged as a warning: the code is then compiled at its first call, as without this.
    /// </summary>
    public static Task<int> CompileInBackground(IReadOnlyList<Type> types, string what)
    {
        ArgumentNullException.ThrowIfNull(types);
        var done = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                done.SetResult(Compile(types));
            }
            catch (Exception e)
            {
                Debug.LogWarning($"compiling {what} ahead failed: {e.Message}");
                done.SetResult(0);
            }
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "code warm-up",
        };
        thread.Start();
        return done.Task;
    }

    private static int CompileType(Type type)
    {
        if (type.ContainsGenericParameters)
        {
            return 0;
        }

        var count = 0;
        foreach (var method in type.GetMethods(Declared))
        {
            if (!method.IsAbstract && !method.ContainsGenericParameters && Prepare(method.MethodHandle))
            {
                count++;
            }
        }

        foreach (var constructor in type.GetConstructors(Declared))
        {
            // A type initialiser runs at its first use; compiling it here would not run it.
            if (!constructor.IsStatic && Prepare(constructor.MethodHandle))
            {
                count++;
            }
        }

        foreach (var nested in type.GetNestedTypes(Declared))
        {
            count += CompileType(nested);
        }

        return count;
    }

    private static bool Prepare(RuntimeMethodHandle handle)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(handle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or NotSupportedException or InvalidOperationException)
        {
            // Some methods cannot be compiled on their own (extern, runtime-provided); they wait for their call.
            return false;
        }
    }
}
