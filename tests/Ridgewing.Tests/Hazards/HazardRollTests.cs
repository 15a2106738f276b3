/*
 * Drives the level manager's hazard roll with chosen random numbers and checks which hazards,
 * cards and speeds come out. Each test makes a fixture for a level, steps it once, queues the
 * numbers with Force and then calls rollhazards, which uses them up in order. The queue must
 * therefore match the draws of that level: six hazard rolls first, then further numbers that
 * depend on the level. Later parts run game time forward to check delayed effects, or call
 * destroywweather and playdisco to see the hazards end.
 */
using Ridgewing.Engine;

namespace Ridgewing.Tests.Hazards;

public class HazardRollTests
{
    [Theory]
    [InlineData(8, false)]
    [InlineData(9, true)]
    public void Level_3_has_fog_only_on_a_roll_of_9_and_always_flashes_the_disco(int fogRoll, bool fog)
    {
        var f = new HazardFixture(level: 3);
        f.Host.Step();
        // The six values are the rolls for fog, rain, tornado, kong, godzilla and rex, in the
        // order in which the log lines below are numbered.
        f.Force(fogRoll, 0, 0, 0, 0, 0);
        f.Gm.rollhazards();

        Assert.Equal(fog, f.Gm.fog.ActiveSelf);
        Assert.Equal(fog, f.Gm.cardfog.ActiveSelf);
        Assert.Equal(fog, f.Gm.cardfogBOOST.ActiveSelf);
        // Level 3 has its own particle speed. The level-based value that the level 8 test expects,
        // level * 0.1 / 20, would give only 0.015 here.
        if (fog) Assert.Equal(0.05f, f.Gm.fog.GetComponentInChildren<ParticleSystem>()!.SimulationSpeed, 5);
        Assert.True(f.Gm.buttondisco.ActiveSelf);
        // The disco button is on directly after the roll and off again 0.15 s later, with no press
        // in between.
        f.RunGameSeconds(0.15f);
        Assert.False(f.Gm.buttondisco.ActiveSelf);
        Assert.False(f.Gm.rain.ActiveSelf);
        Assert.False(f.Gm.kong.ActiveSelf);
        Assert.Equal(0, f.Gm.imeteor);

        var lines = f.Rt.Log.Recent.Select(e => e.Text).ToList();
        int first = lines.IndexOf("i1cardfog " + fogRoll);
        // IndexOf gives -1 when the line is absent, and Skip would then start at the top of the
        // log, so the position is checked before it is used.
        Assert.True(first >= 0);
        Assert.Equal(new[] { "i2cardrain 0", "i3cardtornado 0", "i4cardkong 0", "i5cardgodzilla 0", "i6cardrex 0", "level 3" }, lines.Skip(first + 1).Take(6));
    }

    [Fact]
    public void Fog_closes_the_distance_fog_in_while_it_is_on()
    {
        var f = new HazardFixture(level: 8);
        f.Host.Step();
        // Read before the roll, as the value that must come back exactly once the weather is
        // destroyed.
        float farEnd = f.Rt.Render.FogEnd;
        f.Force(7, 0, 0, 0, 0, 0);
        f.Gm.rollhazards();
        // For level 8 this is 0.04.
        Assert.Equal(8 * 0.1f / 20f, f.Gm.fog.GetComponentInChildren<ParticleSystem>()!.SimulationSpeed, 5);
        Assert.True(f.Rt.Render.FogEnd < 1000f);
        f.Gm.destroywweather();
        Assert.Equal(farEnd, f.Rt.Render.FogEnd);
    }

    [Theory]
    [InlineData(12, false)]
    [InlineData(16, true)]
    public void A_kong_roll_of_4_brings_kong_from_level_16_only(int level, bool kong)
    {
        var f = new HazardFixture(level);
        f.Host.Step();
        f.Force(0, 0, 0, 4, 0, 0, 7);          // the six rolls, then the meteor number of level 11 on
        // Level 16 draws these after the 7 above, and its second meteor number replaces the first:
        // imeteor ends as 13 and iufo as 12. Level 12 stops at the 7 and leaves iufo at 0.
        if (level >= 16) f.Force(12, 13);      // the UFO and meteor numbers of level 16 on
        f.Gm.rollhazards();

        Assert.Equal(kong, f.Gm.kong.ActiveSelf);
        Assert.Equal(kong, f.Gm.cardkong.ActiveSelf);
        Assert.Equal(kong, f.Gm.cardkongBOOST.ActiveSelf);
        Assert.False(f.Gm.rex.ActiveSelf);
        Assert.False(f.Gm.godzilla.ActiveSelf);
        Assert.Equal(level >= 16 ? 13 : 7, f.Gm.imeteor);
        Assert.Equal(level >= 16 ? 12 : 0, f.Gm.iufo);
        // Without kong, anim3 stays null, so the path checks below would have nothing to read.
        if (!kong)
        {
            Assert.Null(f.Gm.anim3);
            return;
        }
        var path = f.Gm.anim3!["tornadoanim"];
        // For level 16 this is 0.32.
        Assert.Equal(16 * 0.2f / 10f, f.Gm.velocitykong, 5);
        Assert.Equal(0f, path.Speed);                   // standing still at first
        f.RunGameSeconds(2.05f);
        Assert.Equal(f.Gm.velocitykong, path.Speed);    // on its way within 2 s
        var limbs = f.Gm.kong.Transform.GetChild(0).GameObject.GetComponent<Animation>()!;
        Assert.Equal(0.5f, limbs["Walk"].Speed);
        Assert.Equal(1f, limbs["Attack"].Speed);
    }

    [Theory]
    [InlineData(10, 0.4f)]
    [InlineData(50, 2.0f)]
    [InlineData(60, 2.0f)]
    public void The_tornado_speeds_up_with_the_level_up_to_2(int level, float speed)
    {
        var f = new HazardFixture(level);
        f.Host.Step();
        f.Force(0, 0, 9, 0, 0, 0);
        // The longer queues follow the level: 10 needs only the six rolls, while 50 and 60 pass
        // all three conditions and need eleven numbers. The expected speed is 0.04 per level, so
        // 50 gives 2.0, and 60 would give 2.4 but is held at 2.
        if (level >= 11) f.Force(1);
        if (level >= 16) f.Force(1, 1);
        if (level >= 31) f.Force(1, 1);
        f.Gm.rollhazards();
        Assert.True(f.Gm.twister.ActiveSelf);
        Assert.True(f.Gm.cardtornado.ActiveSelf);
        Assert.Equal(speed, f.Gm.twister.GetComponent<Animation>()!["tornadoanim"].Speed, 4);
    }

    [Fact]
    public void Weather_protection_during_rain_whitens_the_clouds_and_ends_the_lightning()
    {
        var f = new HazardFixture(level: 6, frameTime: 0.05f);
        f.Host.Step();
        // Rain; the three screen drops' mirror choices (drawn as they appear); the first thunder after 10 s.
        f.Force(0, 5, 0, 0, 0, 0, 0, 1, 0, 10);
        f.Gm.rollhazards();
        Assert.True(f.Gm.rain.ActiveSelf);
        Assert.True(f.Gm.raindrop1.ActiveSelf && f.Gm.raindrop2.ActiveSelf && f.Gm.raindrop3.ActiveSelf);
        Assert.Equal(Color.Black, f.Gm.cloudmat2.Material.GetColor("_EmisColor"));

        // Just past the forced 10 s, so the first strike has begun but its flash has not yet
        // ended.
        f.RunGameSeconds(10.02f);
        Assert.True(f.Gm.thunder.ActiveSelf);
        Assert.True(f.Rt.Render.Flash > 0);
        Assert.Equal(1, f.Plays("thunder"));

        f.Gm.destroywweather();
        Assert.Equal(Color.White, f.Gm.cloudmat1.Material.GetColor("_EmisColor"));
        Assert.Equal(Color.White, f.Gm.cloudmat3.Material.GetColor("_EmisColor"));
        Assert.False(f.Gm.rain.ActiveSelf);
        Assert.False(f.Gm.raindrop1.ActiveSelf);
        Assert.False(f.Gm.cardrain.ActiveSelf);
        Assert.True(f.Gm.cardrainBOOST.ActiveSelf);   // the boost menu's card stays
        Assert.True(f.Gm.thunder.ActiveSelf);         // the flash under way ends normally

        f.RunGameSeconds(0.55f);
        Assert.False(f.Gm.thunder.ActiveSelf);
        Assert.Equal(0f, f.Rt.Render.Flash);
        // The forced wait between strikes was 10 s, so 30 s without a second thunder shows that
        // the end of the rain stopped the strikes and did not merely delay the next one.
        f.RunGameSeconds(30f);
        Assert.Equal(1, f.Plays("thunder"));
        Assert.False(f.Gm.thunder.ActiveSelf);
    }

    [Fact]
    public void The_first_disco_press_drives_the_monsters_off_for_good_and_later_presses_only_toggle_it()
    {
        var f = new HazardFixture(level: 20, frameTime: 0.05f);
        f.Host.Step();
        // Rolls of 9 bring out kong, godzilla and rex together; the three fives feed the meteor
        // and UFO draws that level 20 makes after them.
        f.Force(0, 0, 0, 9, 9, 9, 5, 5, 5);
        f.Gm.rollhazards();
        Assert.True(f.Gm.kong.ActiveSelf && f.Gm.rex.ActiveSelf && f.Gm.godzilla.ActiveSelf);
        // The slowed time of a monster's strike, set by hand; the disco press has to bring it back
        // to 1.
        f.Rt.Time.TimeScale = 0.35f;

        f.Gm.playdisco();
        Assert.Equal(1f, f.Rt.Time.TimeScale);
        Assert.True(f.Gm.buttondisco.ActiveSelf);
        Assert.True(f.Gm.explodedisco);
        Assert.True(f.Gm.buttondiscoexplosion.ActiveSelf);
        Assert.True(f.Gm.buttondiscomusic.GetComponent<AudioSource>()!.IsPlaying);
        foreach (var o in new[] { f.Gm.kong, f.Gm.rex, f.Gm.godzilla, f.Gm.cardkong, f.Gm.cardrex, f.Gm.cardgodzilla })
            Assert.False(o.ActiveSelf);
        // The explosion ends in two stages: this child is off within 0.8 s of the press, and the
        // whole object within 5.9 s.
        var burst = f.Gm.buttondiscoexplosion.Transform.GetChild(0).GameObject;
        f.RunGameSeconds(0.1f);
        Assert.Equal(1, f.Plays("discoexplosion"));
        f.RunGameSeconds(0.7f);
        Assert.False(burst.ActiveSelf);
        f.RunGameSeconds(5.1f);
        Assert.False(f.Gm.buttondiscoexplosion.ActiveSelf);

        // The second press hides the disco and the third shows it again. The play count staying at
        // 1 proves that neither press repeats the explosion.
        f.Gm.playdisco();
        Assert.False(f.Gm.buttondisco.ActiveSelf);
        f.Gm.playdisco();
        Assert.True(f.Gm.buttondisco.ActiveSelf);
        Assert.False(f.Gm.buttondiscoexplosion.ActiveSelf);
        f.RunGameSeconds(1f);
        Assert.Equal(1, f.Plays("discoexplosion"));
        Assert.False(f.Gm.kong.ActiveSelf);
    }
}
