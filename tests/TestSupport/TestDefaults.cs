using System.Globalization;
using Sawdust.Platform.Scene;

namespace Sawdust.TestSupport;

/// <summary>
/// What every test project sets up once, before its first test (each calls <see cref="Install"/>
/// from a module initializer): worlds built without a log get a <see cref="LoudLog"/>, so an error
/// line fails the test; and culture-sensitive code runs with the invariant culture, so results do
/// not depend on the machine's locale.
/// </summary>
public static class TestDefaults
{
    /// <summary>Installs the defaults; calling it again does nothing more.</summary>
    public static void Install()
    {
        WorldOptions.DefaultLog = static () => new LoudLog();
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
#pragma warning disable RS0030 // Pinning the test thread's culture is the point here.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
#pragma warning restore RS0030
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }
}
