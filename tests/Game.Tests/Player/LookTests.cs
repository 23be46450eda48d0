/*
 * Checks how the player's figure is dressed and animated: skins by catalogue, by selection and by
 * weapon pickup, and animation states by scripted keys. The catalogue test builds the rig on its
 * own and compares skins through Signature. The others run a PlayerWorld, whose `before` callback
 * acts before the player is instantiated, so selections and pickups that must exist at the start
 * go there. After stepping frames they read the worn skin names through Worn, or the state name
 * from the animation controller.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Game.Content.Player;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Player;

namespace Cagebreaker.Game.Tests.Player;

public class LookTests
{
    /// <summary>
    /// One set of signatures serves both loops, so a weapon skin may not match a character skin
    /// either. HashSet.Add returns false on a repeat, which fails the assert for the skin that came
    /// second.
    /// </summary>
    [Fact]
    public void Every_catalogue_skin_is_in_the_rig_and_no_two_characters_or_weapons_are_dressed_alike()
    {
        var rig = PlayerRig.Build();
        Assert.Equal(0, rig.Validate());
        var catalogue = DataHolder.CreateDefault();
        var looks = new HashSet<string>();
        foreach (var info in catalogue.characters.Values)
        {
            var skin = rig.FindSkin(info.skinName);
            Assert.True(skin is not null, $"no skin {info.skinName}");
            Assert.True(looks.Add(Signature(rig, skin!)), $"{info.skinName} looks like another character");
        }
        foreach (var info in catalogue.charactersWithWeapon.Values)
        {
            var skin = rig.FindSkin(info.skinName);
            Assert.True(skin is not null, $"no skin {info.skinName}");
            Assert.True(skin!.Get(rig.FindSlot("weapon")!.Index, "weapon") is not null, $"{info.skinName} has no blade");
            Assert.True(looks.Add(Signature(rig, skin)), $"{info.skinName} looks like another weapon");
        }
        // 13 characters and 9 weapons. The asserts above let no duplicate through, so this count
        // pins the size of the catalogue: adding an entry means changing the sum.
        Assert.Equal(13 + 9, looks.Count);
        foreach (var anim in new[] { "idle", "run", "jump", "airflip", "airsplit", "fall", "dash", "punch1", "punch2", "kick3",
                     "slash1", "slash2", "slash3", "die", "win" })
            Assert.NotNull(rig.FindAnimation(anim));
    }

    // Which slots a skin dresses and in which colours: two skins with the same signature would look the same.
    private static string Signature(RigData rig, Skin skin)
    {
        // Slots are walked in the rig's order, so equal dress gives an equal string. A slot counts
        // only when the skin has an attachment under the slot's own name; others are left out.
        var parts = new List<string>();
        foreach (var slot in rig.Slots)
        {
            var a = skin.Get(slot.Index, slot.Name);
            if (a is null) continue;
            // A polygon adds its point count, so two blades of one colour but with 4 and 6 points
            // still differ. Other kinds of attachment add no colour, and just their slot name
            // tells skins apart.
            var colour = a switch
            {
                CapsuleAttachment c => c.Fill.ToString(),
                CircleAttachment c => c.Fill.ToString(),
                PolygonAttachment p => p.Fill + ":" + p.Points.Length,
                _ => "",
            };
            parts.Add(slot.Name + "=" + colour);
        }
        return string.Join(",", parts);
    }

    [Fact]
    public void The_player_wears_the_selected_or_tried_character_and_a_bad_skin_name_falls_back()
    {
        // The choice has to be in the data before the player exists. Exactly one skin is expected,
        // so no weapon skin may be worn yet.
        using (var w = new PlayerWorld(before: p => p.Data.TemporarySelectedCharacter = ResourceDetail.CharacterPoppy))
        {
            w.Step();
            Assert.Equal(["char_wren"], Worn(w));
        }
        using (var w = new PlayerWorld())
        {
            w.Step();
            var rig = w.Player.playerSkin!.gameObject.GetComponent<Rig>()!;
            // Both names are unknown to the rig, so both defaults must come back, the weapon skin
            // first and the character skin second.
            PlayerLook.Wear(rig, "char_nobody", "weapon_nothing");
            Assert.Equal([PlayerLook.DefaultWeaponSkin, PlayerLook.DefaultCharacterSkin], Worn(w));
            Assert.True(w.World.Logs.Contains(LogLevel.Warning, "char_nobody"));
        }
    }

    [Fact]
    public void Touching_a_weapon_arms_the_player_with_the_drawn_variant_and_lets_go_of_the_run_buttons()
    {
        GameObject? pickup = null;
        // Placed under a live level object, as the level loader does.
        using var w = new PlayerWorld(before: _ =>
            pickup = EngineObject.Instantiate(Sword.Create(ResourceWeapon.KATANA), new Vector2(3f, 0f), 0f, new GameObject("Level").transform));
        w.Settle();
        // The sword is still 3 m away here, so the selection is made when the pickup appears, not
        // when it is touched. Only one weapon is offered, which makes the draw certain.
        Assert.Equal(ResourceWeapon.KATANA, w.Data.SelectedCharacterWithWeapon);
        Assert.Same(PlayerAnimators.Normal, w.Player.GetComponent<AnimationController>()!.anim!.Controller);

        // Stands for a held on-screen run button. The test does not reset it, so the false
        // expected below has to come from the pickup being taken.
        w.Input.rightClick = true;
        w.StepSeconds(1f);
        Assert.False(pickup!.activeSelf);
        Assert.Equal(1, w.Move.idWeapon);
        Assert.True(Gamedata.getWeapon);
        Assert.False(w.Input.rightClick);
        Assert.Equal(["weapon_reedcutter", "char_rook"], Worn(w));
        Assert.Same(PlayerAnimators.Weapon, w.Player.GetComponent<AnimationController>()!.anim!.Controller);
    }

    [Fact]
    public void A_pickup_draws_again_each_time_it_appears_and_a_second_one_rearms_with_its_own()
    {
        var pickup = default(GameObject);
        using var w = new PlayerWorld(before: _ =>
            pickup = EngineObject.Instantiate(Sword.Create(ResourceWeapon.BOONG, ResourceWeapon.LAZER), new Vector2(30f, 0f), 0f));
        var seen = new HashSet<ResourceWeapon>();
        // Switching the object off and on makes it appear anew. With an even draw between two
        // weapons, twelve goes would miss one of them about once in 2048 runs (2 / 2^12).
        for (var i = 0; i < 12; i++)
        {
            pickup!.SetActive(false);
            pickup.SetActive(true);
            seen.Add(w.Data.SelectedCharacterWithWeapon);
        }
        // Order() sorts by enum value, so the expected list must follow the enum and not the order
        // given to Sword.Create.
        Assert.Equal([ResourceWeapon.LAZER, ResourceWeapon.BOONG], seen.Order());

        // Marks the player as already armed, so the pickup dropped on the player's own position is
        // taken as a second weapon.
        w.Player.characterMovement2D!.idWeapon = 1;
        EngineObject.Instantiate(Sword.Create(ResourceWeapon.DAPMUOI), w.Player.transform.position, 0f);
        w.Step(3);
        Assert.Equal("weapon_rattan_switch", Worn(w)[0]);
    }

    /// <summary>
    /// Reads the skeleton's current skin names into a new array, in the skeleton's order. Tests
    /// compare the whole array, so an extra skin or a swapped order fails too.
    /// </summary>
    private static string[] Worn(PlayerWorld w)
    {
        var names = w.Player.playerSkin!.gameObject.GetComponent<Rig>()!.Skeleton.SkinNames;
        var result = new string[names.Count];
        for (var i = 0; i < names.Count; i++) result[i] = names[i];
        return result;
    }

    [Fact]
    public void The_figure_follows_the_controller_through_its_moves()
    {
        using var w = new PlayerWorld();
        var anim = w.Player.GetComponent<AnimationController>()!.anim!;
        w.Settle();
        Assert.Equal(PlayerAnimatorStates.Idle, anim.CurrentStateName);
        w.Keys.Press(Engine.Input.Key.D);
        w.Step(6);
        Assert.Equal(PlayerAnimatorStates.Run, anim.CurrentStateName);
        w.Keys.Release(Engine.Input.Key.D);
        // Tap itself runs two frames, so with the two steps below the state is read four frames
        // after the press.
        w.Tap(Engine.Input.Key.Space);
        w.Step(2);
        Assert.Equal(PlayerAnimatorStates.Jump, anim.CurrentStateName);
        w.StepSeconds(0.25f);
        w.Tap(Engine.Input.Key.Space);
        w.Step(2);
        // Either air state is accepted for the second jump, so the test does not depend on which
        // one is picked.
        Assert.Contains(anim.CurrentStateName, new[] { PlayerAnimatorStates.AirFlip, PlayerAnimatorStates.AirSplit });
        w.StepSeconds(2f);
        Assert.Equal(PlayerAnimatorStates.Idle, anim.CurrentStateName);

        w.Tap(Engine.Input.Key.J);
        w.Step();
        Assert.Equal(PlayerAnimatorStates.Attack1, anim.CurrentStateName);
        w.StepSeconds(1f);
        Assert.Equal(PlayerAnimatorStates.Idle, anim.CurrentStateName);
        w.Tap(Engine.Input.Key.K);
        w.Step(2);
        Assert.Equal(PlayerAnimatorStates.Dash, anim.CurrentStateName);
        w.StepSeconds(1f);
        w.Player.Death();
        w.Step(2);
        Assert.Equal(PlayerAnimatorStates.Die, anim.CurrentStateName);
        // Checked last so that it covers the log of the whole run, through run, jump, attack, dash
        // and death.
        Assert.False(w.World.Logs.Contains(LogLevel.Warning, "has no parameter"));
    }
}
