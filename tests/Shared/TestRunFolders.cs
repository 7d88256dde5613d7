using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace TestRun;

/// <summary>Marks the process (and every process it starts) as a test run before any test runs.</summary>
internal static class TestRunFolders
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The mark must be set before the first test touches a folder.")]
    internal static void MarkTestRun() => Environment.SetEnvironmentVariable(Engine.Storage.DataFolders.TestRunVariable, "1");
}
