using System.Reflection;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Packages.Vehicle;

/// <summary>
/// A link to the game's camera shake, which the platform cannot name: a behaviour whose type is
/// called "CameraShake" on the object named "CarMainCamera", and its public DoShake(). Looked up
/// once; absent means every call is skipped.
/// </summary>
internal sealed class CameraShakeLink
{
    public const string CameraObjectName = "CarMainCamera";
    public const string ShakeTypeName = "CameraShake";
    public const string ShakeOperation = "DoShake";

    private Behaviour? _target;
    private Action? _shake;

    public bool IsLinked => _shake != null && _target.Exists();

    public static CameraShakeLink Find(Engine engine)
    {
        var link = new CameraShakeLink();
        var camera = engine.Objects.Find(CameraObjectName, includeInactive: true);
        if (!camera.Exists()) return link;
        for (int i = 0; i < camera.BehaviourCount; i++)
        {
            var b = camera.GetBehaviour(i);
            if (b.IsDestroyed || b.GetType().Name != ShakeTypeName) continue;
            var m = b.GetType().GetMethod(ShakeOperation, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
            if (m is null || m.ReturnType != typeof(void)) continue;
            link._target = b;
            link._shake = (Action)Delegate.CreateDelegate(typeof(Action), b, m);
            break;
        }
        return link;
    }

    public void Shake()
    {
        if (_shake is null || !_target.Exists()) return;
        _shake();
    }
}
