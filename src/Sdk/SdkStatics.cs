namespace Sawdust.Sdk;

/// <summary>
/// The supported way for a game's tests to start each test from a fresh SDK: the core, the event
/// tracker and the experiments client keep process-wide static state, as they do in a game run.
/// </summary>
public static class SdkStatics
{
    /// <summary>Forgets every static of the core, the tracker and the experiments client, as at
    /// program start. For tests: a running game never needs it. Test classes that call it share one non-parallel collection.</summary>
    public static void ResetForTests()
    {
        Core.Pellix.ResetForTests();
        Experiments.Splitter.ResetForTests();
    }
}
