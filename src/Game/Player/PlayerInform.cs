using Cagebreaker.Engine;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Player;

/// <summary>
/// The player's combat numbers: health and the three attack values, filled from the stored power when the
/// controller starts. A picked-up weapon hits half as hard again; an armed dash three times a plain hit.
/// </summary>
public sealed class PlayerInform : Behaviour
{
    public CharacterMovement2D? charPlayer;
    public int maxHp = 100;
    public int currentHp = 100;
    public int atkNormal = 10;
    public int atkWeapon = 15;
    public int atkDash = 30;

    public int CurrentHP { get => currentHp; set => currentHp = value; }
    public int MaxHp => maxHp;

    public void Init(CharacterMovement2D? controller)
    {
        charPlayer = controller;
        if (Runtime.Current is not null)
        {
            maxHp = Gamedata.I.HpPlayer;
            atkNormal = Gamedata.I.AtkPlayer;
        }
        currentHp = maxHp;
        atkWeapon = atkNormal + atkNormal * 50 / 100;
        atkDash = atkNormal * 3;
    }

    public int MaxHP() => maxHp;

    /// <summary>The damage of one strike of the combo, armed or not.</summary>
    public int AtkDame() => charPlayer is not null && charPlayer.idWeapon != 0 ? atkWeapon : atkNormal;

    public int AtkWeapon() => atkWeapon;
    public int AtkDash() => atkDash;
}
