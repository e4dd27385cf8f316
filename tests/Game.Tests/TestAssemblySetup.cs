using System.Runtime.CompilerServices;
using Sawdust.TestSupport;

namespace Sawdust.Game.Tests;

/// <summary>Runs once when the test assembly loads, before any test: loud test worlds, invariant culture.</summary>
internal static class TestAssemblySetup
{
#pragma warning disable CA2255 // A test assembly is an application of its own: this is its start-up.
    [ModuleInitializer]
    internal static void Install() => TestDefaults.Install();
#pragma warning restore CA2255
}
