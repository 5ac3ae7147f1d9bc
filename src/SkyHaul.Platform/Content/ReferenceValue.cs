using SkyHaul.Platform.Core;
using SkyHaul.Platform.Localization;

namespace SkyHaul.Platform.Content;

/// <summary>
/// A reference to an object of the same file, by id: "cam.main" for an object or its transform,
/// "cam.main#CarCamManager" or "cam.main#camSwitch" (a component id) for a behaviour. A behaviour
/// field given a plain object id takes that object's first behaviour of the field's type.
/// </summary>
internal sealed class ReferenceValue : ContentValue
{
    private enum Kind { Object, Transform, Behaviour }

    private readonly string _id;
    private readonly string? _selector;
    private readonly Type _fieldType;
    private readonly Kind _kind;
    private readonly ContentPlace _place;
    private int _object = -1, _component = -1;

    private ReferenceValue(string id, string? selector, Type fieldType, Kind kind, ContentPlace place)
    {
        _id = id;
        _selector = selector;
        _fieldType = fieldType;
        _kind = kind;
        _place = place;
    }

    /// <summary>True for the field types a reference can fill.</summary>
    public static bool IsReferenceType(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || typeof(Behaviour).IsAssignableFrom(t) || t.IsInterface;

    public static ReferenceValue Parse(string text, Type fieldType, ContentPlace place)
    {
        int hash = text.IndexOf('#');
        string id = hash < 0 ? text : text[..hash];
        string? selector = hash < 0 ? null : text[(hash + 1)..];
        if (id.Length == 0 || selector is { Length: 0 })
            throw new ContentException(place, Phrase.Of("content.notAReference", $"'{text}' is not a reference (\"id\" or \"id#Type\")"));
        var kind = fieldType == typeof(SceneObject) ? Kind.Object : fieldType == typeof(Transform) ? Kind.Transform : Kind.Behaviour;
        if (kind != Kind.Behaviour && selector != null)
            throw new ContentException(place, Phrase.Of("content.objectNotComponent", $"a {fieldType.Name} field takes an object id, not a component ('{text}')"));
        return new ReferenceValue(id, selector, fieldType, kind, place);
    }

    public override ContentValue Renamed(IdRename rename) =>
        new ReferenceValue(rename.Apply(_id), _selector, _fieldType, _kind, rename.Locate(_place));

    public override void Link(Blueprint blueprint)
    {
        _object = blueprint.IndexOf(_id, _place);
        if (_kind != Kind.Behaviour) return;
        _component = blueprint.Objects[_object].FindComponent(_selector, _fieldType, out Phrase? problem);
        if (_component < 0) throw new ContentException(_place, Phrase.Of("content.reference", $"'{_id}{(_selector == null ? "" : "#" + _selector)}': {problem}"));
    }

    public override object? Build(BuildContext context)
    {
        // an object left out of this copy reads as none, as a destroyed one would
        if (context.Objects[_object] is not { } o) return null;
        return _kind switch
        {
            Kind.Object => o,
            Kind.Transform => o.Transform,
            _ => context.Components[_object][_component],
        };
    }
}
