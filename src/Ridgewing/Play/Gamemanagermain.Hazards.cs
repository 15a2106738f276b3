/*
 * Decides at the level start which weather and monsters a flight meets, and lets the player's
 * boosts take them away later. OnStarted calls the roll once; the level number and six dice pick
 * the hazards, and each Show method switches on its cards and scene objects and sets speeds that
 * grow with the level. Timed sequences then run the thunder and set the monsters walking, sharing
 * state with the rest through fields: the anim and velocity pairs and thunderoff. The numbers iufo
 * and imeteor are only stored here; UpdateAlerts reads them in the last minute of the clock.
 */
using Ridgewing.Engine;

namespace Ridgewing.Play;

public sealed partial class Gamemanagermain
{
    // The level start's step 7.
    partial void RollHazards() => rollhazards();

    /// <summary>
    /// The hazard roll: six rolls of 0 to 9 (fog, rain, tornado, kong, godzilla, rex) which, with the
    /// level number, decide the weather and the monsters; then the UFO and meteor numbers of the late
    /// alerts. Starts the thunder loop with the rain, the disco flash of levels 2 to 5 and the monster
    /// start sequence.
    /// </summary>
    internal void rollhazards()
    {
        // All six dice are thrown before the level is looked at, so hazardrolls gains six entries
        // in this fixed order even on level 1, which uses none of them.
        int fogRoll = Roll("i1cardfog ");
        int rainRoll = Roll("i2cardrain ");
        int tornadoRoll = Roll("i3cardtornado ");
        int kongRoll = Roll("i4cardkong ");
        int godzillaRoll = Roll("i5cardgodzilla ");
        int rexRoll = Roll("i6cardrex ");
        int level = Level;
        Log.Info("level " + level);

        if (level >= 6)
        {
            // A roll of 5 to 9 passes, five chances in ten; levels 2 to 5 need an exact 9, one in
            // ten.
            if (fogRoll >= 5) ShowFog(level);
            if (rainRoll >= 5) ShowRain();
            if (tornadoRoll >= 5) ShowTornado(level);
        }
        else if (level >= 2)
        {
            StartSequence(DiscoFlash(), "disco flash");
            if (fogRoll == 9) ShowFog(level);
            if (rainRoll == 9) ShowRain();
            if (tornadoRoll == 9) ShowTornado(level);
        }

        if (level >= 6 && kongRoll >= 5) ShowKong(level);
        if (level >= 11)
        {
            imeteor = Random.Range(1, 20);
            // Repeats the level 6 test with the same roll; a second ShowKong only sets the same
            // values again.
            if (kongRoll >= 5) ShowKong(level);
            if (rexRoll >= 5) ShowRex(level);
        }
        if (level >= 16)
        {
            iufo = Random.Range(1, 30);
            imeteor = Random.Range(1, 30);
            // From level 16 the bar drops to 3, seven chances in ten, so a kong roll of 3 or 4
            // first counts here.
            if (kongRoll >= 3) ShowKong(level);
            if (rexRoll >= 3) ShowRex(level);
            if (godzillaRoll >= 3) ShowGodzilla(level);
        }
        // Must follow the Show calls, because the sequence finds its monsters through the anim
        // fields they fill.
        StartSequence(MonsterStart(), "monster start");
        if (level >= 31)
        {
            // Replaces the numbers drawn above. The range now reaches 59, and only here can iufo
            // meet the 51 that UpdateAlerts asks for its second meteor alert.
            iufo = Random.Range(1, 60);
            imeteor = Random.Range(1, 60);
        }
    }

    int Roll(string label)
    {
        int roll = Random.Range(0, 10);
        Log.Info(label + roll);
        hazardrolls.Add(roll);
        return roll;
    }

    static void Show(params GameObject[] objects)
    {
        foreach (var o in objects) o.SetActive(true);
    }

    void ShowFog(int level)
    {
        Show(cardfog, cardfogBOOST, fog);
        // Level 6 gives 0.03, level 10 gives 0.05 and level 40 gives 0.2.
        float speed = level >= 6 ? level * 0.1f / 20f : 0.05f;
        foreach (var particles in fog.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) particles.SimulationSpeed = speed;
    }

    void ShowRain()
    {
        Show(cardrain, cardrainBOOST, rain, raindrop1, raindrop2, raindrop3);
        SetCloudGlow(Color.Black);
        StartSequence(ThunderLoop(), "thunder");
    }

    void ShowTornado(int level)
    {
        Show(cardtornado, cardtornadoBOOST, twister);
        // Grows by 0.04 a level, 0.4 at level 10, and stays at 2 from level 50 on.
        PathOf(twister).Speed = level <= 50 ? level * 0.2f / 5f : 2f;
    }

    void ShowKong(int level)
    {
        Show(cardkong, cardkongBOOST, kong);
        anim3 = kong.GetComponent<Animation>();
        velocitykong = SetUpMonster(kong, level, walk: 0.5f, attack: 1f);
    }

    void ShowRex(int level)
    {
        Show(cardrex, cardrexBOOST, rex);
        anim20 = rex.GetComponent<Animation>();
        velocityrex = SetUpMonster(rex, level, walk: 0.5f, attack: 0.5f);
    }

    void ShowGodzilla(int level)
    {
        Show(cardgodzilla, cardgodzillaBOOST, godzilla);
        anim2 = godzilla.GetComponent<Animation>();
        velocitygodzilla = SetUpMonster(godzilla, level, walk: 0.1f, attack: 0.5f);
    }

    /// <summary>Gives a monster its path speed and its limb clip speeds; returns the path speed.</summary>
    static float SetUpMonster(GameObject monster, int level, float walk, float attack)
    {
        // 0.02 a level, so 0.4 at level 20. The caller keeps the result because MonsterStart
        // zeroes the path speed and needs it to set the monster off.
        float speed = level * 0.2f / 10f;
        PathOf(monster).Speed = speed;
        var limbs = monster.Transform.GetChild(0).GameObject.GetComponent<Animation>()
            ?? throw new InvalidOperationException($"\"{monster.Name}\"'s first child has no Walk/Attack animation");
        limbs["Walk"].Speed = walk;
        limbs["Attack"].Speed = attack;
        return speed;
    }

    /// <summary>
    /// The monsters' path clip has the same name as the twister's, "tornadoanim".
    /// </summary>
    static AnimationState PathOf(GameObject obj) =>
        (obj.GetComponent<Animation>() ?? throw new InvalidOperationException($"\"{obj.Name}\" has no animation"))["tornadoanim"];

    void SetCloudGlow(Color color)
    {
        foreach (var clouds in new[] { cloudmat1, cloudmat2, cloudmat3 }) clouds.Material.SetColor("_EmisColor", color);
    }

    IEnumerator<Wait?> DiscoFlash()
    {
        buttondisco.SetActive(true);
        yield return Wait.Seconds(0.1f);
        buttondisco.SetActive(false);
    }

    IEnumerator<Wait?> ThunderLoop()
    {
        while (true)
        {
            yield return Wait.Seconds(Random.Range(10, 30));
            if (!thunderoff) thunder.SetActive(true);
            yield return Wait.Seconds(Random.Range(0.2f, 0.5f));
            thunder.SetActive(false);
            // Protection taken during the wait or the flash ends the loop here, after the thunder
            // object is hidden.
            if (thunderoff) yield break;
        }
    }

    /// <summary>The monsters stand still at first and set off one after another.</summary>
    IEnumerator<Wait?> MonsterStart()
    {
        // A monster that was not rolled has a null anim field and is skipped. The waits add up:
        // kong leaves after 0 to 2 s, rex after 2 to 6 s, godzilla after 6 to 12 s.
        foreach (var anim in new[] { anim3, anim20, anim2 })
            if (anim != null) anim["tornadoanim"].Speed = 0;
        yield return Wait.Seconds(Random.Range(0f, 2f));
        if (anim3 != null) anim3["tornadoanim"].Speed = velocitykong;
        yield return Wait.Seconds(Random.Range(2f, 4f));
        if (anim20 != null) anim20["tornadoanim"].Speed = velocityrex;
        yield return Wait.Seconds(Random.Range(4f, 6f));
        if (anim2 != null) anim2["tornadoanim"].Speed = velocitygodzilla;
    }

    /// <summary>Weather protection: takes fog, rain, thunder and the tornado away.</summary>
    public void destroywweather()
    {
        foreach (var o in new[] { cardfog, fog, cardrain, rain, raindrop1, raindrop2, raindrop3 }) o.SetActive(false);
        SetCloudGlow(Color.White);
        // The thunder object is left to ThunderLoop, which reads this flag.
        thunderoff = true;
        cardtornado.SetActive(false);
        twister.SetActive(false);
    }

    /// <summary>The HUD's disco control: the first press drives every monster away; later presses toggle the disco.</summary>
    public void playdisco()
    {
        if (buttondisco.ActiveSelf)
        {
            buttondisco.SetActive(false);
        }
        else
        {
            if (!explodedisco)
            {
                explodedisco = true;
                buttondiscoexplosion.SetActive(true);
                StartSequence(DiscoExplosion(), "disco explosion");
            }
            buttondisco.SetActive(true);
            buttondiscomusic.GetComponent<AudioSource>()?.Play();
            // Hiding is enough: MonsterStart may still set their speeds, but it activates nothing.
            foreach (var o in new[] { cardkong, kong, cardrex, rex, cardgodzilla, godzilla }) o.SetActive(false);
        }
        Time.TimeScale = 1;
    }

    IEnumerator<Wait?> DiscoExplosion()
    {
        yield return Wait.Seconds(0.01f);
        buttondiscoexplosion.GetComponent<AudioSource>()?.Play();
        yield return Wait.Seconds(0.75f);
        // Only the first child goes now; the parent carries the audio source and stays active 5 s
        // longer.
        if (buttondiscoexplosion.Transform.ChildCount > 0) buttondiscoexplosion.Transform.GetChild(0).GameObject.SetActive(false);
        yield return Wait.Seconds(5f);
        buttondiscoexplosion.SetActive(false);
    }
}
