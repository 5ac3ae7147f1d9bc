namespace SkyHaul.Game.Level;

/// <summary>One thing wrong with a level, at the object (by content id) it concerns; "" when no one object.</summary>
public readonly record struct LevelProblem(string ObjectId, string Message)
{
    public override string ToString() => ObjectId.Length > 0 ? $"'{ObjectId}': {Message}" : Message;
}
