/*
 * Holds the calls of one editor callback list from reading to a live copy. Link resolves each
 * entry's target and operation against the blueprint, and stores indexes and a binding on the
 * entry; Build reuses them for each copy, turning the indexes into that copy's own objects and
 * behaviours. Link must therefore run before Build. Renamed, used when a template is expanded,
 * comes before the final Link, because it carries no linked state over.
 */
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Localization;

namespace SkyHaul.Platform.Content;

/// <summary>
/// An editor callback list: [{"target": "cam.main#CarCamManager", "operation": "ChangeCamera", "arg": 2}].
/// A target "id#Type" calls that behaviour; a plain "id" calls the object's own operation
/// (SetActive) or, when it has none of that name, the first of its behaviours that has one.
/// </summary>
internal sealed class CallbackListValue : ContentValue
{
    internal sealed class Entry
    {
        public required string TargetId;
        public string? Selector;
        public required string Operation;
        public object? Argument;
        public required ContentPlace Place;
        // linked
        public int Object = -1, Component = -1;
        /// <summary>
        /// Null until the entry is bound; Link tests it after its search to tell whether a
        /// behaviour had the operation.
        /// </summary>
        public OperationBinding? Binding;
        public object? Converted;

        /// <summary>
        /// The selector stays as written, since renaming changes object ids only. The linked fields
        /// go back to their defaults, so the copy has to be linked in the blueprint it ends up in.
        /// </summary>
        public Entry Renamed(IdRename rename) => new()
        {
            TargetId = rename.Apply(TargetId), Selector = Selector, Operation = Operation, Argument = Argument, Place = rename.Locate(Place),
        };
    }

    private readonly Type _listType;
    private readonly Entry[] _entries;

    public CallbackListValue(Type listType, Entry[] entries)
    {
        _listType = listType;
        _entries = entries;
    }

    public override ContentValue Renamed(IdRename rename)
    {
        var entries = new Entry[_entries.Length];
        for (int i = 0; i < entries.Length; i++) entries[i] = _entries[i].Renamed(rename);
        return new CallbackListValue(_listType, entries);
    }

    public override void Link(Blueprint blueprint)
    {
        foreach (var e in _entries)
        {
            e.Object = blueprint.IndexOf(e.TargetId, e.Place.Child(".target"));
            var target = blueprint.Objects[e.Object];
            if (e.Selector != null)
            {
                e.Component = target.FindComponent(e.Selector, typeof(Behaviour), out Phrase? problem);
                if (e.Component < 0) throw new ContentException(e.Place.Child(".target"), Phrase.Of("content.callTarget", $"'{e.TargetId}#{e.Selector}': {problem}"));
                Bind(e, target.Components[e.Component].Type);
                continue;
            }
            if (OperationBinding.HasOperation(typeof(SceneObject), e.Operation))
            {
                Bind(e, typeof(SceneObject));
                continue;
            }
            // Component order decides: when two behaviours have the operation, the one with the
            // lower index is called. The argument plays no part in the choice, so if it does not
            // suit that behaviour, Bind throws and later ones are not tried.
            for (int i = 0; i < target.Components.Count; i++)
            {
                if (!OperationBinding.HasOperation(target.Components[i].Type, e.Operation)) continue;
                e.Component = i;
                Bind(e, target.Components[i].Type);
                break;
            }
            if (e.Binding == null)
                throw new ContentException(e.Place.Child(".operation"), Phrase.Of("content.noOperation", $"neither '{e.TargetId}' nor its behaviours have a public operation '{e.Operation}'"));
        }
    }

    private static void Bind(Entry e, Type type)
    {
        string? problem = OperationBinding.TryBind(type, e.Operation, e.Argument, out var binding, out var converted);
        if (problem != null) throw new ContentException(e.Place.Child(".operation"), problem);
        e.Binding = binding;
        e.Converted = converted;
    }

    public override object? Build(BuildContext context)
    {
        var list = (EditorCallbackList)Activator.CreateInstance(_listType)!;
        foreach (var e in _entries)
        {
            if (context.Objects[e.Object] == null) continue; // left out of this copy: the call would reach nothing
            // Component −1 means the object itself. Fields are set after the copy's behaviours are
            // made, so a target may stand later in the file than the list that calls it.
            object target = e.Component < 0 ? context.Objects[e.Object]! : context.Components[e.Object][e.Component]!;
            list.AddBound(target, e.Binding!, e.Converted, e.Argument);
        }
        return list;
    }
}
