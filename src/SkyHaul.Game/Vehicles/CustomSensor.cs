using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Animations;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Vehicles;

/// <summary>
/// On a child of an actor: on request turns the actor toward the closest object tagged
/// "LookAtEnemy" (about the vertical, or straight at it while the actor's animator flag
/// "IsFlying" is on, levelled again a second later), and tracks such objects entering and leaving
/// its trigger volume.
/// </summary>
public class CustomSensor : Behaviour
{
    public const string EnemyTag = "LookAtEnemy";
    public const string FlyingFlag = "IsFlying";
    public const float LevelDelay = 1f;

    public SceneObject? Player;
    public SceneObject? Enemy;

    internal readonly List<SceneObject> Enemies = new();
    internal Quaternion NewQuat = Quaternion.Identity;

    protected override void FirstFrame()
    {
        var parent = Transform.Parent;
        Player = parent?.SceneObject;
        Search();
    }

    private void Search()
    {
        Enemies.Clear();
        Engine.Objects.FindAllWithTag(EnemyTag, Enemies);
    }

    public void LookAtEnemy()
    {
        Search();
        var own = Transform.Position;
        float best = float.PositiveInfinity;
        SceneObject? closest = null;
        for (int i = 0; i < Enemies.Count; i++)
        {
            float d = Vector3.DistanceSquared(Enemies[i].Transform.Position, own);
            if (d < best) { best = d; closest = Enemies[i]; }
        }
        Enemy = closest;
        if (!Enemy.Exists() || !Player.Exists()) return;

        var actor = Player.Transform;
        var at = Enemy.Transform.Position;
        var animator = Player.GetBehaviour<Animator>();
        if (animator.Exists() && animator.GetBool(FlyingFlag))
        {
            if (Vector3.DistanceSquared(at, actor.Position) > 1e-8f) actor.LookAt(at, Vector3.UnitY);
            Invoke(nameof(OriginalPos), LevelDelay);
            return;
        }
        var level = new Vector3(at.X, actor.Position.Y, at.Z);
        if (Vector3.DistanceSquared(level, actor.Position) > 1e-8f) actor.LookAt(level, Vector3.UnitY);
    }

    // keeps only the turn about the vertical: the actor is levelled at once, keeping its heading
    internal void OriginalPos()
    {
        if (!Player.Exists()) return;
        var q = Player.Transform.Rotation;
        NewQuat = Rotation.Normalize(new Quaternion(0f, q.Y, 0f, q.W));
        Player.Transform.Rotation = NewQuat;
    }

    protected override void TriggerEntered(Collider other)
    {
        if (other.SceneObject.Tag == EnemyTag) Enemy = other.SceneObject;
    }

    protected override void TriggerLeft(Collider other)
    {
        if (other.SceneObject.Tag == EnemyTag) Enemy = null;
    }
}
