using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;

namespace Cagebreaker.Game.Player;

/// <summary>Wall slide and wall jump: falling against a wall slows to a slide, and a jump from it kicks off
/// up and away.</summary>
public sealed partial class CharacterMovement2D
{
    public float wallSlideSpeed = -90f;
    public float wallJumpForce = 14f;

    /// <summary>Sign of the wall jump's push: away from the wall in front, so against the facing.</summary>
    public float wallJumpDirection = -1f;
    public Vector2 wallJumpAngle = new(1f, 1.6f);
    public int wallLayer = Layers.Mask(Layers.Ground);
    public Transform? wallCheckPoint;
    public Vector2 wallCheckSize = new(0.12f, 1.1f);
    public bool isTouchingWall;
    public bool isWallSliding;

    /// <summary>Seconds after a wall jump in which the run input does not cancel the push.</summary>
    public float wallJumpControlDelay = 0.18f;

    private float _wallJumpLock;

    private void WallSlide()
    {
        if (rig is not null && isTouchingWall && !grounded && rig.velocity.Y < 0f)
        {
            isWallSliding = true;
            // The run's speed into the wall is spent on it: kept, it would press the body into the wall every
            // step, and the solver stopping it there would stop the slide too, hanging the player on the wall.
            var into = rig.velocity.X * (facingRight ? 1f : -1f) > 0f;
            rig.velocity = new Vector2(into ? 0f : rig.velocity.X, Time.PerStep(wallSlideSpeed));
        }
        else isWallSliding = false;
    }

    private void WallJump()
    {
        if (rig is null || !(isWallSliding || isTouchingWall) || !canJump) return;
        rig.velocity = Vector2.Zero;
        rig.AddImpulse(new Vector2(wallJumpForce * wallJumpDirection * wallJumpAngle.X, wallJumpForce * wallJumpAngle.Y) * rig.mass);
        canJump = false;
        isWallSliding = false;
        if (inputManager is not null)
        {
            inputManager.jumpClick = false;
            inputManager.jump = false;
        }
        AudioManagerPlayJump();
        _wallJumpLock = wallJumpControlDelay;
        Flip();
    }

    private static void AudioManagerPlayJump() => Engine.Audio.AudioManager.Current?.Play(PlayerSounds.PlayerJump);
}
