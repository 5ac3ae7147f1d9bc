namespace SkyHaul.Platform.Content;

/// <summary>
/// How a template's own ids read inside an instance: the root takes the instance id, the rest
/// "instance/child". <paramref name="InstanceFile"/> is the file the instance was written in.
/// </summary>
internal readonly record struct IdRename(string TemplateRoot, string InstanceId, string InstanceFile)
{
    public string Apply(string id) => id == TemplateRoot ? InstanceId : InstanceId + "/" + id;

    /// <summary>A place in the template, told as seen through this instance ("as 'truck/cab' in scenes/level01.json").</summary>
    public ContentPlace Locate(ContentPlace p) =>
        p.ObjectId.Length == 0 ? p : p with { InstancePath = Apply(p.InstancePath ?? p.ObjectId), InstanceFile = InstanceFile };
}
