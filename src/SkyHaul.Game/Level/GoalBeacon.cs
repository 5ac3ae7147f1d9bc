using SkyHaul.Platform.Core;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Game.Level;

/// <summary>
/// A tall column of light over the level's goal in flying levels, so a pilot sees from the runway
/// and from far off where to go. The column's lines are drawn at any distance, through fog and at
/// night; it dims as the truck comes close, so it does not hide the zone being parked in.
/// </summary>
/// <remarks>Shown from the level's start until it is cleared or lost; hidden in levels without flight.</remarks>
public class GoalBeacon : Behaviour
{
    /// <summary>Closer than this (metres along the ground) the column is at its dimmest.</summary>
    public const float DimWithin = 20f;
    /// <summary>Farther than this it is at full strength.</summary>
    public const float FullBeyond = 70f;
    public const float DimmestShare = 0.2f;

    public GameControllerScript? gameManager;
    /// <summary>Where the column stands; the level's goal when not set.</summary>
    public Transform? goal;
    public SceneObject? column;
    public LineRenderer? glow, core;

    private Color _glowColor, _coreColor;

    protected override void FirstFrame()
    {
        if (!gameManager.Exists()) gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();
        goal = LevelObjective.FindGoal(Engine, goal);
        if (glow.Exists()) _glowColor = glow.color;
        if (core.Exists()) _coreColor = core.color;
    }

    protected override void LateFrame()
    {
        bool shown = gameManager.Exists() && gameManager.isFlyingLevel && goal != null && !goal.SceneObject.IsDestroyed &&
                     gameManager.currentState is not (GameControllerScript.GameState.isLevelClear or GameControllerScript.GameState.isGameOver);
        if (column.Exists() && column.ActiveSelf != shown) column.SetActive(shown);
        if (!shown) return;
        var at = goal!.Position;
        Transform.Position = at;
        var truck = gameManager!.playerRef;
        float share = 1f;
        if (truck.Exists())
        {
            var d = truck.Transform.Position - at;
            d.Y = 0f;
            share = Math.Clamp((d.Length() - DimWithin) / (FullBeyond - DimWithin), DimmestShare, 1f);
        }
        if (glow.Exists()) glow.color = _glowColor with { a = _glowColor.a * share };
        if (core.Exists()) core.color = _coreColor with { a = _coreColor.a * share };
    }
}
