namespace Sawdust.Platform.Scene;

/// <summary>Thrown by <see cref="World.Get{T}"/> when the world has no service of the type asked for.</summary>
public sealed class MissingServiceException : InvalidOperationException
{
    /// <summary>Creates the error for a missing service type.</summary>
    public MissingServiceException(Type serviceType)
        : base($"The world has no service of type {serviceType.FullName}. The host installs it with " +
            $"World.SetService (or through WorldOptions); in tests SceneHarness installs the usual ones.") =>
        ServiceType = serviceType;

    /// <summary>The type that was asked for.</summary>
    public Type ServiceType { get; }
}
