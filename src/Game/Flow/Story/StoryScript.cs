namespace Cagebreaker.Game.Flow.Story;

/// <summary>
/// What one figure does in a shot: where it stands when the shot opens, where it walks or runs to and how
/// long that takes (after <see cref="Delay"/>), then the pose it holds. A caged figure stands behind bars;
/// <see cref="BreakAt"/> seconds into the shot its cage bursts.
/// </summary>
public sealed record StoryCue(string Actor, float FromX, float ToX = float.NaN, float Seconds = 0f, string Move = "run",
    string Still = "idle", bool FaceLeft = false, bool Caged = false, float BreakAt = -1f, float Delay = 0f)
{
    public float EndX => float.IsNaN(ToX) ? FromX : ToX;
}

/// <summary>A piece of set dressing standing at <see cref="X"/>: one of the levels' standing decorations
/// ("torch", "tree", "banner", "sign", "rock", "crate").</summary>
public readonly record struct StoryProp(string Kind, float X, float Scale = 1f);

/// <summary>One shot: the band's backdrop, where the camera looks (panning from one x to another), who speaks
/// and what, the figures on stage and the set dressing.</summary>
public sealed record StoryShot(int Band, float CameraFrom, float CameraTo, string Speaker, string Text, StoryCue[] Cues, StoryProp[]? Props = null);

/// <summary>The story a new player sees before level 1: how the friends were caged and why the hero goes back in.</summary>
public static class StoryScript
{
    public const string Hero = "rook";
    public const string Jailer = "jailer";

    /// <summary>The jailer's cart of empty cages, a prop that moves like a figure.</summary>
    public const string Cart = "cart";

    /// <summary>The figures the shots use: a stage name and the character skin it wears (the jailer is a creature).</summary>
    public static readonly (string actor, string skin)[] Cast =
    [
        (Hero, "char_rook"), ("juniper", "char_juniper"), ("wren", "char_wren"), ("basil", "char_basil"), (Jailer, ""), (Cart, ""),
    ];

    public static readonly StoryShot[] Shots =
    [
        new(0, 0f, 1.5f, "", "Under the lantern hills the valley folk kept their doors open, and their lamps lit till dawn.",
        [
            new(Hero, -2.2f, Still: "idle"),
            new("juniper", 0.4f, Still: "idle", FaceLeft: true),
            new("wren", 2.6f, 4.2f, 2.2f, "run", "win", FaceLeft: false),
        ], [new("torch", -4.6f), new("tree", -6.5f, 1.3f), new("torch", 6.6f), new("banner", 1.6f), new("tree", 8.8f, 1.1f)]),
        new(0, 1.5f, 2.9f, "", "Then the Jailer came down the hill at dusk, with a ring of keys and a cart of iron cages.",
        [
            new(Hero, -1.6f, Still: "idle"),
            new("juniper", 0.6f, Still: "idle"),
            new("wren", 2.2f, Still: "idle"),
            new(Jailer, 9.5f, 5.1f, 3.2f, "walk", "attack", FaceLeft: true),
            new(Cart, 12.2f, 7.8f, 3.2f),
        ], [new("torch", -4.6f), new("torch", 6.6f), new("banner", 1.6f), new("tree", 8.8f, 1.1f)]),
        new(1, 0f, 2f, "", "One by one he locked them up, and hid the cages deep in his thirty halls.",
        [
            new("juniper", -2.4f, Still: "idle", Caged: true),
            new("wren", 0.2f, Still: "idle", Caged: true),
            new("basil", 2.8f, Still: "idle", Caged: true),
            new(Jailer, 4.8f, 10.5f, 4f, "walk", "idle"),
        ], [new("tree", -5.5f, 1.2f), new("rock", 4.6f), new("tree", 7.5f, 1.4f)]),
        new(2, 0f, 0f, "Rook", "He forgot one thing. I filed at this bar the whole way here.",
        [
            new(Hero, 0f, 2.4f, 0.4f, "dash", "idle", Caged: true, BreakAt: 1.5f, Delay: 1.5f),
        ], [new("torch", -4.8f), new("rock", -2.6f), new("crate", 5.2f), new("torch", 6.8f)]),
        new(2, 0f, 5f, "Juniper", "Rook? Rook, is that you? Don't leave us in here!",
        [
            new(Hero, -1f, 5.2f, 2.4f, "run", "idle"),
            new("juniper", 7.6f, Still: "idle", FaceLeft: true, Caged: true),
        ], [new("torch", 9.6f), new("rock", 5.4f), new("crate", 1.4f)]),
        new(5, 0f, 0f, "Rook", "I'm not leaving anyone. Every cage he builds, I'll break.",
        [
            new(Hero, -0.6f, Still: "win"),
        ], [new("banner", -3.6f, 1.2f), new("banner", 3.2f, 1.2f), new("torch", -5.6f), new("torch", 5.2f)]),
        new(5, 0f, 6f, "", "Run, jump, dash and strike. Break every cage, and bring them all home.",
        [
            new(Hero, -3f, 9f, 3.2f, "run", "run"),
        ], [new("torch", 1f), new("banner", 6f, 1.2f), new("torch", 11f)]),
    ];
}
