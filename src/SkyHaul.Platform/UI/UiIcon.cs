namespace SkyHaul.Platform.UI;

/// <summary>The built-in icons, drawn with shapes at any size.</summary>
public enum UiIcon
{
    None,
    ArrowLeft, ArrowRight, ArrowUp, ArrowDown,
    Pause, Play, Camera, Horn, Lights, Wiper, Radio,
    IndicatorLeft, IndicatorRight, Hazard, EngineStart,
    /// <summary>The gear lever (drive and reverse).</summary>
    Gear,
    Lock, Star, Home, Restart, Next, Cart, Cash,
    /// <summary>The settings cog.</summary>
    Settings,
    SoundOn, SoundOff, Music, SteeringWheel, Close,
    /// <summary>Steering by the on-screen left and right buttons.</summary>
    SteerButtons,
    /// <summary>Steering by tilting the device.</summary>
    Tilt,
}
