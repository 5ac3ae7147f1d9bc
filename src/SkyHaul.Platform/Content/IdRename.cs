namespace SkyHaul.Platform.Content;

/// <summary>How a template's own ids read inside an instance: the root takes the instance id, the rest "instance/child".</summary>
internal readonly record struct IdRename(string TemplateRoot, string InstanceId)
{
    public string Apply(string id) => id == TemplateRoot ? InstanceId : InstanceId + "/" + id;
}
