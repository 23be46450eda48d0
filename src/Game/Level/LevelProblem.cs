namespace Cagebreaker.Game.Level;

/// <summary>One thing wrong with a level file: the file, the object (0 for the map itself) and why.</summary>
public readonly record struct LevelProblem(string File, int ObjectId, string Reason)
{
    public override string ToString() =>
        ObjectId == 0 ? $"{File}: {Reason}" : $"{File}: object {ObjectId}: {Reason}";
}
