namespace SkyHaul.Platform.UI;

/// <summary>A way the menu focus can move (screen directions: up is towards the top).</summary>
public enum FocusDirection { Up, Down, Left, Right }
