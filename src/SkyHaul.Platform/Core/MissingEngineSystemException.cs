namespace SkyHaul.Platform.Core;

/// <summary>An engine system was asked for that the game's set-up did not create: our own wiring mistake.</summary>
public sealed class MissingEngineSystemException : InvalidOperationException
{
    public MissingEngineSystemException(Type system)
        : base($"The engine system {system.Name} was not set up; GameSetup.AddSystems creates every one") => System = system;

    /// <summary>The type that was asked for.</summary>
    public Type System { get; }
}
