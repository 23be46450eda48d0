using Cagebreaker.Engine;

namespace Cagebreaker.Game.Flow.Story;

/// <summary>
/// The story's pages: each one types out a character at a time, then waits. Confirm while it types shows it
/// whole; confirm on a whole page turns to the next. A page left waiting <see cref="waitSeconds"/> turns by
/// itself, so a player who walks away still reaches the game. After the last page <see cref="Finished"/> is set.
/// </summary>
public sealed class StoryManager : Behaviour
{
    /// <summary>Characters typed per second.</summary>
    public float charactersPerSecond = 42f;

    /// <summary>Seconds a whole page waits for confirm before it turns by itself.</summary>
    public float waitSeconds = 12f;

    public string[] story = [];

    private float _typed;
    private float _waited;

    /// <summary>The page shown, from 0.</summary>
    public int Page { get; private set; }

    /// <summary>How many characters of the page show.</summary>
    public int Visible => Page < story.Length ? Math.Min(story[Page].Length, (int)_typed) : 0;

    public bool PageWhole => Page < story.Length && Visible >= story[Page].Length;

    public bool Finished => Page >= story.Length;

    /// <summary>Raised with the new page's index when a page turns (and with the page count after the last).</summary>
    public event Action<int>? PageTurned;

    protected override void Update()
    {
        if (Finished) return;
        if (!PageWhole)
        {
            _typed += charactersPerSecond * Time.deltaTime;
            return;
        }
        _waited += Time.deltaTime;
        if (_waited >= waitSeconds) Turn();
    }

    /// <summary>The player's confirm: the rest of the page at once, or the next page.</summary>
    public void Confirm()
    {
        if (Finished) return;
        if (!PageWhole) _typed = story[Page].Length;
        else Turn();
    }

    private void Turn()
    {
        Page++;
        _typed = 0f;
        _waited = 0f;
        PageTurned?.Invoke(Page);
    }
}
