/*
 * Turns scene or template JSON into a linked blueprint in one pass: parse, migrate to the current
 * format, read the objects, resolve the root, link, then check the root rules. Plain objects are
 * read key by key; a template instance is expanded into renamed copies of the template's objects,
 * which the instance's own keys then change before they are added. References stay unresolved ids
 * until Blueprint.Link, so objects may refer to ones written later. A ContentPlace is passed down
 * through the calls and narrowed on the way, which is how an error deep inside names its file,
 * object and field.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Localization;

namespace SkyHaul.Platform.Content;

/// <summary>
/// Reads a scene or template file into a checked, linked <see cref="Blueprint"/>, creating nothing.
/// Every problem (malformed JSON, unknown type, field or enum name, a reference that does not
/// resolve, a missing template) throws a <see cref="ContentException"/> naming file, object id and field.
/// </summary>
internal sealed class ContentReader
{
    /// <summary>
    /// Refusing duplicate properties makes a repeated key a parse error, reported as malformed
    /// JSON, instead of letting one of the two values win unnoticed.
    /// </summary>
    private static readonly JsonDocumentOptions Json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false };

    /// <summary>
    /// Apart from "id" and "components", each key here needs a case in SetProperty; a key added
    /// only here would pass the first check and then be refused as unknown there.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
        { "id", "parent", "name", "tag", "layer", "active", "position", "rotation", "scale", "components" };
    /// <summary>
    /// A superset of ObjectKeys. ReadObject also looks here, to tell a misplaced instance key such
    /// as "overrides" from a key that is simply unknown.
    /// </summary>
    private static readonly HashSet<string> InstanceKeys = new(ObjectKeys, StringComparer.Ordinal)
        { "template", "overrides", "remove" };

    private readonly TemplateLibrary _templates;
    private readonly ValueReader _values;

    public ContentReader(TemplateLibrary templates)
    {
        _templates = templates;
        _values = new ValueReader(templates);
    }

    /// <param name="file">The file's name as messages show it ("scenes/level01.json").</param>
    public Blueprint ReadFile(string path, string file, bool isTemplate)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(new ContentPlace(file, "", ""), e is FileNotFoundException or DirectoryNotFoundException
                ? Phrase.Of("content.noFile", $"no such file") : Phrase.Of("content.cannotRead", $"cannot be read: {e.Message}"));
        }
        return ReadText(text, file, isTemplate);
    }

    /// <summary>
    /// A ContentException passes through untouched, keeping its exact place; any other exception is
    /// wrapped with the file name alone.
    /// </summary>
    public Blueprint ReadText(string json, string file, bool isTemplate)
    {
        try { return Read(json, file, isTemplate); }
        catch (Exception e) when (e is not ContentException)
        {
            // content is input: whatever went wrong, the load stops with a message, never a crash
            throw new ContentException(new ContentPlace(file, "", ""), Phrase.Of("content.cannotLoad", $"cannot be loaded: {e.GetType().Name}: {e.Message}"));
        }
    }

    /// <summary>
    /// Key order in the document does not matter: the top-level loop only collects "root" and
    /// "objects", and both are used after it ends.
    /// </summary>
    private Blueprint Read(string json, string file, bool isTemplate)
    {
        var top = new ContentPlace(file, "", "");
        JsonNode? node;
        try { node = JsonNode.Parse(json, null, Json); }
        catch (JsonException e)
        {
            throw new ContentException(top, Phrase.Of("content.malformed", $"malformed JSON at line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}: {Short(e.Message)}"));
        }
        // The JSON text "null" parses to a null node and is refused here too.
        if (node is not JsonObject document) throw new ContentException(top, Phrase.Of("content.notADocument", $"expected a JSON object with \"format\", \"root\" and \"objects\""));
        // Migration comes before the key checks, so the rest of the reader has to know the current
        // format only.
        document = ContentFormat.Migrate(document, top);

        var blueprint = new Blueprint(file);
        string? root = null;
        JsonArray? objects = null;
        foreach (var (key, value) in document)
        {
            switch (key)
            {
                case "format": break;
                case "root": root = ValueReader.Text(value, top.In("root")); break;
                case "objects":
                    objects = value as JsonArray ?? throw new ContentException(top.In("objects"), Phrase.Of("content.objectsNotArray", $"expected an array of objects"));
                    break;
                default: throw new ContentException(top.In(key), Phrase.Of("content.unknownKey", $"unknown key '{key}'"));
            }
        }
        if (objects == null) throw new ContentException(top.In("objects"), Phrase.Of("content.noObjects", $"the file has no \"objects\""));
        for (int i = 0; i < objects.Count; i++)
        {
            var at = top.In($"objects[{i}]");
            if (objects[i] is not JsonObject entry) throw new ContentException(at, Phrase.Of("content.notAnObject", $"expected an object"));
            // The id is read before anything else in the entry, so that later messages can name
            // the object instead of its position in the array.
            string id = ReadId(entry, at);
            var place = new ContentPlace(file, id, "");
            if (entry.ContainsKey("template")) ReadInstance(entry, id, place, blueprint);
            else blueprint.Add(ReadObject(entry, id, place));
        }

        // The root can be looked up only once the objects have been added, instances expanded. A
        // scene without "root" keeps RootIndex −1.
        if (root != null) blueprint.RootIndex = blueprint.IndexOf(root, top.In("root"));
        // Link has to come before CheckSingleRoot, which reads the ParentIndex values that Link
        // sets.
        blueprint.Link();
        if (isTemplate) CheckSingleRoot(blueprint, root, top);
        else if (root != null && blueprint.Objects[blueprint.RootIndex].ParentId != null)
            throw new ContentException(top.In("root"), Phrase.Of("content.rootHasParent", $"root '{root}' has a parent"));
        return blueprint;
    }

    /// <summary>
    /// A template root that has a parent needs no test here. Either some other object has no parent
    /// and is refused below, or every object has one, and then the parents form a loop, which Link
    /// has already refused.
    /// </summary>
    private static void CheckSingleRoot(Blueprint blueprint, string? root, ContentPlace top)
    {
        if (root == null) throw new ContentException(top.In("root"), Phrase.Of("content.templateNoRoot", $"a template names its root object (\"root\")"));
        foreach (var o in blueprint.Objects)
            if (o.ParentIndex < 0 && o != blueprint.Objects[blueprint.RootIndex])
                throw new ContentException(o.Place.In("parent"), Phrase.Of("content.templateOneRoot", $"a template has one root ('{root}'); this object has no parent"));
    }

    /// <summary>
    /// '/' and '#' are kept out of ids because they are separators: "truck/wheel.fl" is a child of
    /// an instance and "cam.main#camSwitch" a behaviour of an object. Dots are allowed. A missing
    /// id is reported by position, as "objects[3].id", since there is no id to name.
    /// </summary>
    private static string ReadId(JsonObject entry, ContentPlace at)
    {
        if (!entry.TryGetPropertyValue("id", out var node)) throw new ContentException(at.In(at.Field + ".id"), Phrase.Of("content.noId", $"the object has no id"));
        string id = ValueReader.Text(node, at.In("id"));
        if (id.Length == 0 || id.Contains('/') || id.Contains('#'))
            throw new ContentException(new ContentPlace(at.File, id, "id"), Phrase.Of("content.badId", $"an id is non-empty text without '/' or '#'"));
        return id;
    }

    private ObjectBlueprint ReadObject(JsonObject entry, string id, ContentPlace place)
    {
        var o = new ObjectBlueprint(id, place);
        foreach (var (key, value) in entry)
        {
            // "template" itself does not get this far, as Read sends such entries to ReadInstance;
            // "overrides" and "remove" without it do.
            if (!ObjectKeys.Contains(key))
                throw new ContentException(place.In(key), InstanceKeys.Contains(key) ? Phrase.Of("content.instanceKey", $"'{key}' belongs to a template instance (\"template\")") : Phrase.Of("content.unknownKey", $"unknown key '{key}'"));
            if (key == "components") ReadComponents(value, o, place);
            else if (key != "id") SetProperty(o, key, value, place.In(key));
        }
        return o;
    }

    private void ReadComponents(JsonNode? node, ObjectBlueprint o, ContentPlace place)
    {
        if (node is not JsonArray list) throw new ContentException(place.In("components"), Phrase.Of("content.componentsNotArray", $"expected an array of components"));
        for (int i = 0; i < list.Count; i++)
        {
            var at = place.In($"components[{i}]");
            if (list[i] is not JsonObject c) throw new ContentException(at, Phrase.Of("content.notAComponent", $"expected {{\"type\", \"fields\"}}"));
            var component = ReadComponent(c, at);
            // For an instance, the list already holds the components that came from the template,
            // so an added component may not reuse one of their ids either. Components without an
            // id are not compared, so several of one type may stand on an object.
            foreach (var other in o.Components)
                if (component.Id != null && other.Id == component.Id)
                    throw new ContentException(at.Child(".id"), Phrase.Of("content.componentIdTwice", $"component id '{component.Id}' is used twice on this object"));
            o.Components.Add(component);
        }
    }

    private ComponentBlueprint ReadComponent(JsonObject c, ContentPlace at)
    {
        if (!c.TryGetPropertyValue("type", out var typeNode)) throw new ContentException(at.Child(".type"), Phrase.Of("content.noType", $"the component has no type"));
        // Type and id are taken before the loop because setting a field needs the type, and
        // "fields" may be written ahead of "type".
        var type = FindType(ValueReader.Text(typeNode, at.Child(".type")), at.Child(".type"));
        string? id = c.TryGetPropertyValue("id", out var idNode) ? ValueReader.Text(idNode, at.Child(".id")) : null;
        var component = new ComponentBlueprint(type, id);
        foreach (var (key, value) in c)
        {
            switch (key)
            {
                case "type":
                case "id":
                    break;
                case "enabled": component.Enabled = ValueReader.Flag(value, at.Child(".enabled")); break;
                case "fields":
                    if (value is not JsonObject fields) throw new ContentException(at.In(type.Name), Phrase.Of("content.fieldsNotObject", $"expected an object of field values"));
                    // The place names the field as "Button.onClick" rather than by the component's
                    // index.
                    foreach (var (name, v) in fields) SetField(component, name, v, at.In($"{type.Name}.{name}"));
                    break;
                default: throw new ContentException(at.Child("." + key), Phrase.Of("content.unknownComponentKey", $"unknown key '{key}' in a component"));
            }
        }
        return component;
    }

    private void SetField(ComponentBlueprint component, string name, JsonNode? value, ContentPlace at)
    {
        var field = ContentFields.Find(component.Type, name);
        if (field == null)
        {
            // A content member of the type that is itself called "enabled" wins; only without one
            // does the name switch the behaviour on or off. This serves "fields" as well as
            // overrides such as "wheel.fl/WheelCollider.enabled".
            if (name == "enabled") { component.Enabled = ValueReader.Flag(value, at); return; }
            throw new ContentException(at, Phrase.Of("content.noField", $"{component.Type.Name} has no public field '{name}'"));
        }
        // Set replaces an earlier value of the same field, which is how an override takes the
        // place of the template's value.
        component.Set(field, _values.Read(value, field.ValueType, at, Generators.GeneratorLimits.For(component.Type, field.Info)));
    }

    private static Type FindType(string name, ContentPlace at)
    {
        var type = BehaviourTypes.Find(name);
        if (type != null) return type;
        // Find gives null both for an unknown name and for a shared one, so IsAmbiguous is asked
        // to choose the message.
        throw new ContentException(at, BehaviourTypes.IsAmbiguous(name)
            ? Phrase.Of("content.ambiguousType", $"more than one behaviour type is named '{name}'; use the full name")
            : Phrase.Of("content.unknownType", $"unknown behaviour type '{name}'"));
    }

    /// <summary>
    /// Shared by plain objects, instance roots and overrides of a template's objects.
    /// </summary>
    private static void SetProperty(ObjectBlueprint o, string key, JsonNode? value, ContentPlace at)
    {
        switch (key)
        {
            // Only the id is stored, as the parent may not have been read yet. ParentPlace lets
            // Link report a missing parent or a loop where the parent was written. A JSON null
            // leaves the object at the top.
            case "parent": o.ParentId = value == null ? null : ValueReader.Text(value, at); o.ParentPlace = at; break;
            case "name": o.Name = ValueReader.Text(value, at); break;
            case "tag": o.Tag = ValueReader.Text(value, at); break;
            case "layer":
                int layer = ValueReader.Integer(value, at);
                if (layer is < 0 or > 31) throw new ContentException(at, Phrase.Of("content.layer", $"layer {layer} is outside 0..31"));
                o.Layer = layer;
                break;
            case "active": o.Active = ValueReader.Flag(value, at); break;
            case "position": o.Position = Bounded(ValueReader.ReadVector3(value, at), at); break;
            // The limit applies to the angles as written, so it is checked before they become a
            // quaternion.
            case "rotation": o.Rotation = Core.Rotation.Euler(Bounded(ValueReader.ReadVector3(value, at), at)); break;
            case "scale": o.Scale = Bounded(ValueReader.ReadVector3(value, at), at); break;
            // Reached from Override, which does not check names against ObjectKeys first;
            // "cab/template" ends here.
            default: throw new ContentException(at, Phrase.Of("content.unknownKey", $"unknown key '{key}'"));
        }
    }

    /// <summary>A pose beyond 100 km (or a scale as large) is a typing error, and would hang the generators.</summary>
    private static System.Numerics.Vector3 Bounded(System.Numerics.Vector3 v, ContentPlace at) =>
        Generators.GeneratorLimits.Problem(v, Generators.GeneratorLimits.Coordinates) is { } problem ? throw new ContentException(at, problem) : v;

    // --- template instances ----------------------------------------------------------------------

    private void ReadInstance(JsonObject entry, string id, ContentPlace place, Blueprint blueprint)
    {
        string name = ValueReader.Text(entry["template"], place.In("template"));
        var template = _templates.Get(name, out Phrase? problem) ?? throw new ContentException(place.In("template"), problem!);
        // The template's root takes the instance's id and the other objects go under it: for
        // instance "truck", the root becomes "truck" and "wheel.fl" becomes "truck/wheel.fl".
        var rename = new IdRename(template.Objects[template.RootIndex].Id, id, place.File);
        var copies = new Dictionary<string, ObjectBlueprint>(StringComparer.Ordinal);
        ObjectBlueprint root = null!;
        foreach (var t in template.Objects)
        {
            var copy = t.Renamed(rename);
            copies[copy.Id] = copy;
            if (t == template.Objects[template.RootIndex]) root = copy;
        }
        // The instance's own "parent" key, if there is one, fills these again through SetProperty
        // below; otherwise the root becomes a top object of this file.
        root.ParentId = null;
        root.ParentPlace = null;
        root.IdPlace = place.In("id"); // the instance's id is written where the instance is

        // Keys take effect in the order written. An override can reach a component added by
        // "components" only if that key comes earlier, and one naming a component already taken
        // out by "remove" no longer finds it.
        foreach (var (key, value) in entry)
        {
            if (!InstanceKeys.Contains(key)) throw new ContentException(place.In(key), Phrase.Of("content.unknownKey", $"unknown key '{key}'"));
            switch (key)
            {
                case "id":
                case "template":
                    break;
                case "components": ReadComponents(value, root, place); break;
                case "overrides":
                    if (value is not JsonObject overrides) throw new ContentException(place.In(key), Phrase.Of("content.overridesNotObject", $"expected an object of \"child/Type.field\": value"));
                    foreach (var (path, v) in overrides) Override(path, v, rename, copies, name, place.In(path));
                    break;
                case "remove":
                    if (value is not JsonArray removes) throw new ContentException(place.In(key), Phrase.Of("content.removeNotArray", $"expected an array of \"child/Type\""));
                    for (int i = 0; i < removes.Count; i++)
                        Remove(ValueReader.Text(removes[i], place.In($"remove[{i}]")), rename, copies, name, place.In($"remove[{i}]"));
                    break;
                default: SetProperty(root, key, value, place.In(key)); break;
            }
        }
        // Added only after the instance's keys are applied, and in the template's order, which
        // sets their blueprint indexes. Add refuses an id already used in the file. References
        // inside the copies are resolved later, by the Link call in Read.
        foreach (var t in template.Objects) blueprint.Add(copies[rename.Apply(t.Id)]);
    }

    /// <summary>"wheel.fl/WheelCollider.radius", "cab/active", or without a child id the template's root ("Rigidbody.mass").</summary>
    private void Override(string path, JsonNode? value, IdRename rename, Dictionary<string, ObjectBlueprint> copies, string template, ContentPlace at)
    {
        var target = ChildOf(path, rename, copies, template, at, out string member);
        // The last dot separates the field, so the selector may be a full type name with dots of
        // its own. Without a slash, "wheel.fl" is read as field "fl" of component "wheel" on the
        // root, not as a child id.
        int dot = member.LastIndexOf('.');
        if (dot < 0)
        {
            // SetProperty would accept "parent", so it has to be stopped here; the other two get a
            // clearer message than "unknown key".
            if (member is "id" or "parent" or "components")
                throw new ContentException(at, Phrase.Of("content.notOverridable", $"'{member}' of a template's object cannot be overridden"));
            SetProperty(target, member, value, at);
            return;
        }
        string selector = member[..dot], field = member[(dot + 1)..];
        int c = target.FindComponent(selector, typeof(Behaviour), out Phrase? problem);
        if (c < 0) throw new ContentException(at, Phrase.Of("content.inTemplate", $"template '{template}': {problem}"));
        SetField(target.Components[c], field, value, at);
    }

    private static void Remove(string path, IdRename rename, Dictionary<string, ObjectBlueprint> copies, string template, ContentPlace at)
    {
        var target = ChildOf(path, rename, copies, template, at, out string selector);
        int c = target.FindComponent(selector, typeof(Behaviour), out Phrase? problem);
        if (c < 0) throw new ContentException(at, Phrase.Of("content.inTemplate", $"template '{template}': {problem}"));
        // Later components move down one index. Nothing holds such an index yet, as callbacks look
        // theirs up in Link; a callback that names the removed component fails there, unless
        // another one answers to the same selector.
        target.Components.RemoveAt(c);
    }

    private static ObjectBlueprint ChildOf(string path, IdRename rename, Dictionary<string, ObjectBlueprint> copies, string template, ContentPlace at, out string member)
    {
        // The last slash is used because child ids contain slashes when templates are nested:
        // "cab/door/Hinge.angle" gives id "cab/door" and member "Hinge.angle". With no slash the
        // index is −1, the whole path is the member and the root is the target.
        int slash = path.LastIndexOf('/');
        member = path[(slash + 1)..];
        string id = slash < 0 ? rename.InstanceId : rename.Apply(path[..slash]);
        // Catches a path that ends in a slash, such as "cab/".
        if (member.Length == 0) throw new ContentException(at, Phrase.Of("content.noMember", $"nothing named after the child id"));
        // The slice in the message needs a slash in the path; without one the id is the root's
        // own, which is among the copies.
        return copies.TryGetValue(id, out var o) ? o
            : throw new ContentException(at, Phrase.Of("content.templateNoObject", $"template '{template}' has no object '{path[..slash]}'"));
    }

    /// <summary>
    /// Cuts the position that JsonException appends to its message, since it counts from zero and
    /// would contradict the line and position Read prints. A message without that part is returned
    /// whole.
    /// </summary>
    private static string Short(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
