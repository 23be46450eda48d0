using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;

namespace Cagebreaker.Game.Player;

/// <summary>The demonstration figure's moves: each sets its animation on track 0 of <see cref="character"/>.</summary>
public sealed class Tutorial : Behaviour
{
    public Rig? character;

    public void SetPlayerNormal() => Play("run", true);

    public void SetPlayerJump() => Play("jump", false);

    public void SetPlayerJump2() => Play("airflip", false);

    public void SetPlayerDash() => Play("dash", false);

    /// <summary>The landing at the end of a demonstration, before it starts again.</summary>
    public void SetPlayerFall() => Play("fall", true);

    private void Play(string animation, bool loop)
    {
        if (character is null || !character.HasSkeleton) return;
        character.State.SetAnimation(0, animation, loop);
    }
}
