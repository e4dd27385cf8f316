/*
 * Checks that SdkStatics.ResetForTests clears the start-up state of Pellix while a harness is
 * still alive, and that a later harness can then start the SDK again in the same process.
 */
using Sawdust.Sdk.Core;
using Sawdust.Sdk.Tests.Support;
using Sawdust.Sdk.Tracker;

namespace Sawdust.Sdk.Tests.Core;

[Collection(SdkStaticsCollection.Name)]
public sealed class SdkStaticsTests
{
    [Fact]
    public void Resetting_the_statics_lets_a_later_test_start_the_sdk_afresh()
    {
        using (var sdk = new SdkHarness())
        {
            sdk.InitializePellix();
            Hopper.Initialize();
            Assert.True(Pellix.IsInitialized);
            SdkStatics.ResetForTests();
            Assert.False(Pellix.IsInitialized);
            Assert.False(Pellix.IsInitializing);
        }

        using var next = new SdkHarness();
        next.InitializePellix();
        Assert.True(Pellix.IsInitialized);
        // This warning would show up if the initialized state had outlived the first harness.
        Assert.Equal(0, next.Log.Count("SDK already initialized"));
    }
}
