using System.Reflection;

namespace SkyHaul.Platform.Content;

/// <summary>A value that needs nothing from the scene: number, text, flag, enum, vector, colour.</summary>
internal sealed class ConstantValue : ContentValue
{
    public static readonly ConstantValue Null = new(null);

    public ConstantValue(object? value) => Value = value;

    public object? Value { get; }
    public override object? Build(BuildContext context) => Value;
}

/// <summary>An array or list field; each copy of the blueprint gets its own collection.</summary>
internal sealed class ListValue : ContentValue
{
    private readonly Type _collection;
    private readonly Type _element;
    private readonly ContentValue[] _items;

    public ListValue(Type collection, Type element, ContentValue[] items)
    {
        _collection = collection;
        _element = element;
        _items = items;
    }

    public override object? Build(BuildContext context)
    {
        if (_collection.IsArray)
        {
            var array = Array.CreateInstance(_element, _items.Length);
            for (int i = 0; i < _items.Length; i++) array.SetValue(_items[i].Build(context), i);
            return array;
        }
        var list = (System.Collections.IList)Activator.CreateInstance(_collection)!;
        for (int i = 0; i < _items.Length; i++) list.Add(_items[i].Build(context));
        return list;
    }

    public override ContentValue Renamed(IdRename rename)
    {
        var items = new ContentValue[_items.Length];
        for (int i = 0; i < items.Length; i++) items[i] = _items[i].Renamed(rename);
        return new ListValue(_collection, _element, items);
    }

    public override void Link(Blueprint blueprint)
    {
        foreach (var item in _items) item.Link(blueprint);
    }
}

/// <summary>A value of a plain data type (a class or struct of public fields), written as a JSON object.</summary>
internal sealed class DataValue : ContentValue
{
    private readonly Type _type;
    private readonly (ContentMember Field, ContentValue Value)[] _fields;

    public DataValue(Type type, (ContentMember, ContentValue)[] fields)
    {
        _type = type;
        _fields = fields;
    }

    public override object? Build(BuildContext context)
    {
        object o = Activator.CreateInstance(_type)!; // a struct stays boxed while its fields are set
        foreach (var (field, value) in _fields) field.SetValue(o, value.Build(context));
        return o;
    }

    public override ContentValue Renamed(IdRename rename)
    {
        var fields = new (ContentMember, ContentValue)[_fields.Length];
        for (int i = 0; i < fields.Length; i++) fields[i] = (_fields[i].Field, _fields[i].Value.Renamed(rename));
        return new DataValue(_type, fields);
    }

    public override void Link(Blueprint blueprint)
    {
        foreach (var (_, value) in _fields) value.Link(blueprint);
    }
}

/// <summary>A template field: the template's handle, which the template library resolves when spawning.</summary>
internal sealed class TemplateValue : ContentValue
{
    private readonly Template _template;
    public TemplateValue(Template template) => _template = template;
    public override object? Build(BuildContext context) => _template;
}
