namespace Sawdust.Sdk;

/// <summary>Marker of the SDK assembly (its version is the SDK version reported to services).</summary>
public static class SdkAssembly
{
    /// <summary>The SDK version as "major.minor.patch" from the assembly version; "0.0.0" when it has
    /// none.</summary>
    public static string Version => typeof(SdkAssembly).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
}
