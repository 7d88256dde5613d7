using System.Reflection;
using Xunit.Sdk;

namespace Testing;

/// <summary>
/// Put on a test assembly: a test that is not an <see cref="EngineTest"/> fails when its body logs an
/// error line, as an <see cref="EngineTest"/> does for the lines it did not declare. Such a test
/// cannot declare one: a test that provokes errors derives from <see cref="EngineTest"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class, AllowMultiple = false)]
public sealed class FailOnUnexpectedErrorsAttribute : BeforeAfterTestAttribute
{
    private LogCapture? _log;

    public override void Before(MethodInfo methodUnderTest)
    {
        _log?.Dispose();
        _log = IsEngineTest(methodUnderTest) ? null : new LogCapture();
    }

    public override void After(MethodInfo methodUnderTest)
    {
        var log = _log;
        _log = null;
        if (log == null)
        {
            return;
        }

        log.Dispose();
        var unexpected = log.UnexpectedErrors;
        if (unexpected.Count > 0)
        {
            throw new UnexpectedErrorLoggedException(unexpected);
        }
    }

    private static bool IsEngineTest(MethodInfo method) =>
        typeof(EngineTest).IsAssignableFrom(method.ReflectedType) || typeof(EngineTest).IsAssignableFrom(method.DeclaringType);
}
