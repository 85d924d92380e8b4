/*
 * Builds the game's sound effects in code: a sound id goes in, and a synth loaded with that
 * effect's notes comes out. Make picks one private recipe; the recipe creates a new SoundSynth,
 * adds notes built by Note, and returns it through a closing chain that ends in a fade-out.
 * Pitches are written either directly in hertz or as note numbers turned into hertz by Hz. No
 * state is kept between calls, so each call builds its effect afresh. In every recipe the synth's
 * first argument is long enough to hold its last note, and the second is the id's number plus 11.
 */
using System;
using Hefty.Engine;

namespace Hefty.Game.Sound;

/// <summary>How each effect is made: a few notes of the synth, filtered. Levels are evened out by the bank afterwards.</summary>
internal static class SoundRecipes
{
    /// <summary>
    /// The last arm catches LevelLost and also any value without an arm of its own, so a new id
    /// that is not listed here plays the losing tune instead of failing.
    /// </summary>
    public static SoundSynth Make(SoundId id) => id switch
    {
        SoundId.Eat => Eat(),
        SoundId.Gem => Gem(),
        SoundId.PushTick => PushTick(),
        SoundId.Burst => Burst(),
        SoundId.WallHit => WallHit(),
        SoundId.Death => Death(),
        SoundId.FeverStart => FeverStart(),
        SoundId.FeverRoll => FeverRoll(),
        SoundId.FeverEnd => FeverEnd(),
        SoundId.BoardBend => BoardBend(),
        SoundId.GaugeTap => GaugeTap(),
        SoundId.Launch => Launch(),
        SoundId.Landing => Landing(),
        SoundId.Coin => Coin(),
        SoundId.Upgrade => Upgrade(),
        SoundId.Purchase => Purchase(),
        SoundId.GiftOpen => GiftOpen(),
        SoundId.Click => Click(),
        SoundId.LevelWon => LevelWon(),
        _ => LevelLost(),
    };

    /// <summary>The frequency of a note number (69 is the A at 440 Hz).</summary>
    public static float Hz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>
    /// A negative release means "not given" and becomes 60% of the duration: a 0.05 note gets 0.03.
    /// An explicit 0 is kept. The release is worked out here, before any "with" at the call, so
    /// changing the duration through "with" would leave the old release in place.
    /// </summary>
    internal static SynthNote Note(float start, float duration, Waveform wave, float hz, float gain, float attack = 0.004f, float release = -1f)
    {
        return new SynthNote(start, duration, wave, hz, gain)
        {
            Attack = attack,
            Release = release < 0f ? duration * 0.6f : release,
        };
    }

    private static SoundSynth Eat()
    {
        // A gulp: a quick rising bubble over a soft chomp.
        SoundSynth s = new(0.2f, 11u);
        // The release set by "with" replaces the 0.096 that Note derives from the duration of
        // 0.16.
        s.Add(Note(0f, 0.16f, Waveform.Sine, 260f, 0.8f, 0.006f) with { EndFrequency = 620f, Release = 0.1f });
        s.Add(Note(0f, 0.05f, Waveform.Noise, 0f, 0.35f, 0.002f) with { CutoffFrom = 2500f, CutoffTo = 600f });
        s.Add(Note(0.02f, 0.12f, Waveform.Triangle, 520f, 0.25f) with { EndFrequency = 1040f });
        // The fade closes the chain, after the notes and the filter, so no later step can lift the
        // tail again.
        return s.HighPass(60f).FadeOut(0.01f);
    }

    private static SoundSynth Gem()
    {
        SoundSynth s = new(0.45f, 12u);
        // Note 88 is about 1319 Hz; the second note, 95, is a fifth higher at about 1976 Hz and
        // starts while the first still sounds.
        s.Add(Note(0f, 0.3f, Waveform.Triangle, Hz(88), 0.6f, 0.002f, 0.28f));
        s.Add(Note(0.06f, 0.38f, Waveform.Triangle, Hz(95), 0.6f, 0.002f, 0.34f));
        // Twelve note numbers above 95, so exactly double its frequency: a quieter octave that
        // starts and ends with it.
        s.Add(Note(0.06f, 0.38f, Waveform.Sine, Hz(107), 0.2f, 0.002f, 0.34f));
        return s.FadeOut(0.02f);
    }

    private static SoundSynth PushTick()
    {
        // A wooden tick: a short pitched click with a breath of noise.
        SoundSynth s = new(0.07f, 13u);
        s.Add(Note(0f, 0.06f, Waveform.Square, 720f, 0.5f, 0.001f, 0.055f) with { EndFrequency = 520f, Duty = 0.3f, CutoffFrom = 3000f });
        s.Add(Note(0f, 0.02f, Waveform.Noise, 0f, 0.4f, 0.001f, 0.018f) with { CutoffFrom = 5000f });
        return s.HighPass(120f).FadeOut(0.005f);
    }

    private static SoundSynth Burst()
    {
        SoundSynth s = new(0.55f, 14u);
        s.Add(Note(0f, 0.5f, Waveform.Noise, 0f, 0.9f, 0.002f, 0.45f) with { CutoffFrom = 7000f, CutoffTo = 250f });
        s.Add(Note(0f, 0.28f, Waveform.Sine, 150f, 0.8f, 0.002f, 0.24f) with { EndFrequency = 45f });
        // The only noise note here with a frequency other than 0; it enters 0.03 after the main
        // blast.
        s.Add(Note(0.03f, 0.2f, Waveform.Noise, 900f, 0.25f, 0.002f, 0.18f) with { CutoffFrom = 4000f });
        return s.HighPass(35f).FadeOut(0.02f);
    }

    private static SoundSynth WallHit()
    {
        SoundSynth s = new(0.3f, 15u);
        s.Add(Note(0f, 0.25f, Waveform.Sine, 120f, 0.9f, 0.001f, 0.22f) with { EndFrequency = 38f });
        s.Add(Note(0f, 0.16f, Waveform.Noise, 0f, 0.7f, 0.001f, 0.15f) with { CutoffFrom = 1800f, CutoffTo = 300f });
        return s.HighPass(30f).FadeOut(0.02f);
    }

    private static SoundSynth Death()
    {
        SoundSynth s = new(0.8f, 16u);
        s.Add(Note(0.05f, 0.7f, Waveform.Square, 420f, 0.45f, 0.01f, 0.3f) with { EndFrequency = 95f, Duty = 0.4f, CutoffFrom = 2400f, CutoffTo = 700f, VibratoDepth = 0.03f, VibratoRate = 9f });
        // Runs about an octave under the square note for the whole fall: 210 against 420 at the
        // start, 48 against 95 at the end.
        s.Add(Note(0.05f, 0.7f, Waveform.Triangle, 210f, 0.4f, 0.01f, 0.3f) with { EndFrequency = 48f });
        return s.HighPass(40f).FadeOut(0.03f);
    }

    private static SoundSynth FeverStart()
    {
        SoundSynth s = new(0.75f, 17u);
        int[] notes = [67, 71, 74, 79];
        // The notes of a G major chord climb 0.08 apart but last 0.3 each, so they pile up; the
        // fourth starts at 0.24 and ends at 0.54.
        for (int i = 0; i < notes.Length; i++)
        {
            s.Add(Note(i * 0.08f, 0.3f, Waveform.Saw, Hz(notes[i]), 0.3f, 0.003f, 0.25f) with { CutoffFrom = 3500f });
        }
        // The slow attack and the opening cutoff make the noise swell under the chord and outlast
        // it, ending at 0.7.
        s.Add(Note(0f, 0.7f, Waveform.Noise, 0f, 0.25f, 0.2f, 0.3f) with { CutoffFrom = 500f, CutoffTo = 6000f });
        return s.HighPass(80f).FadeOut(0.03f);
    }

    private static SoundSynth FeverRoll()
    {
        // One turn of the roll: a rumble with a rising edge, played again while the roll goes on.
        SoundSynth s = new(0.5f, 18u);
        // Both notes fill the whole 0.5 of the synth, so a longer note here needs a longer synth
        // too.
        s.Add(Note(0f, 0.5f, Waveform.Noise, 0f, 0.8f, 0.05f, 0.2f) with { CutoffFrom = 350f, CutoffTo = 900f });
        s.Add(Note(0f, 0.5f, Waveform.Saw, 70f, 0.35f, 0.05f, 0.2f) with { EndFrequency = 95f, CutoffFrom = 600f });
        return s.HighPass(30f).FadeOut(0.02f);
    }

    private static SoundSynth FeverEnd()
    {
        SoundSynth s = new(0.6f, 19u);
        int[] notes = [79, 74, 67];
        // Steps down through three of the four notes of the fever's opening chord, leaving out 71;
        // the last starts at 0.2 and ends at 0.5.
        for (int i = 0; i < notes.Length; i++)
        {
            s.Add(Note(i * 0.1f, 0.3f, Waveform.Triangle, Hz(notes[i]), 0.5f, 0.003f, 0.25f));
        }
        return s.FadeOut(0.03f);
    }

    private static SoundSynth BoardBend()
    {
        SoundSynth s = new(0.5f, 20u);
        s.Add(Note(0f, 0.45f, Waveform.Sine, 190f, 0.8f, 0.01f, 0.3f) with { EndFrequency = 85f, VibratoDepth = 0.08f, VibratoRate = 14f });
        // Begins and ends an octave above the sine (380 over 190, 170 over 85) but gets there in
        // 0.3 rather than 0.45, so the two drift apart on the way.
        s.Add(Note(0f, 0.3f, Waveform.Triangle, 380f, 0.2f, 0.01f, 0.25f) with { EndFrequency = 170f });
        return s.FadeOut(0.03f);
    }

    private static SoundSynth GaugeTap()
    {
        SoundSynth s = new(0.12f, 21u);
        s.Add(Note(0f, 0.1f, Waveform.Triangle, 620f, 0.7f, 0.002f, 0.08f) with { EndFrequency = 700f });
        s.Add(Note(0f, 0.06f, Waveform.Square, 1240f, 0.15f, 0.002f, 0.05f) with { CutoffFrom = 4000f });
        return s.FadeOut(0.01f);
    }

    private static SoundSynth Launch()
    {
        SoundSynth s = new(0.7f, 22u);
        s.Add(Note(0f, 0.65f, Waveform.Noise, 0f, 0.9f, 0.15f, 0.35f) with { CutoffFrom = 300f, CutoffTo = 5000f });
        // Rises two octaves, from 180 to 720, while the noise above it brightens.
        s.Add(Note(0f, 0.5f, Waveform.Sine, 180f, 0.35f, 0.05f, 0.3f) with { EndFrequency = 720f });
        return s.HighPass(60f).FadeOut(0.03f);
    }

    private static SoundSynth Landing()
    {
        SoundSynth s = new(0.4f, 23u);
        s.Add(Note(0f, 0.3f, Waveform.Sine, 95f, 0.9f, 0.001f, 0.27f) with { EndFrequency = 40f });
        s.Add(Note(0f, 0.22f, Waveform.Noise, 0f, 0.5f, 0.001f, 0.2f) with { CutoffFrom = 1200f, CutoffTo = 200f });
        return s.HighPass(30f).FadeOut(0.02f);
    }

    private static SoundSynth Coin()
    {
        // A bright two-step ping; the caller raises its pitch along the shower.
        SoundSynth s = new(0.22f, 24u);
        s.Add(Note(0f, 0.06f, Waveform.Square, Hz(83), 0.3f, 0.001f, 0.03f) with { Duty = 0.25f, CutoffFrom = 6000f });
        // Starts 0.01 before the first ping ends, leaving no gap, and ends at 0.22, exactly the
        // synth's length; any lengthening must be made in both places.
        s.Add(Note(0.05f, 0.17f, Waveform.Square, Hz(88), 0.3f, 0.001f, 0.15f) with { Duty = 0.25f, CutoffFrom = 6000f });
        s.Add(Note(0.05f, 0.17f, Waveform.Sine, Hz(88), 0.3f, 0.001f, 0.15f));
        return s.FadeOut(0.01f);
    }

    private static SoundSynth Upgrade()
    {
        SoundSynth s = new(0.5f, 25u);
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            s.Add(Note(i * 0.07f, 0.2f, Waveform.Triangle, Hz(notes[i]), 0.5f, 0.002f, 0.15f));
            // Adding 12 to the note number doubles the frequency, so each step gets a faint,
            // shorter octave on top.
            s.Add(Note(i * 0.07f, 0.12f, Waveform.Square, Hz(notes[i] + 12), 0.08f, 0.002f, 0.1f) with { CutoffFrom = 5000f });
        }
        return s.FadeOut(0.02f);
    }

    private static SoundSynth Purchase()
    {
        SoundSynth s = new(0.5f, 26u);
        s.Add(Note(0f, 0.12f, Waveform.Square, Hz(84), 0.3f, 0.001f, 0.1f) with { Duty = 0.25f, CutoffFrom = 5000f });
        s.Add(Note(0.09f, 0.35f, Waveform.Square, Hz(91), 0.3f, 0.001f, 0.3f) with { Duty = 0.25f, CutoffFrom = 5000f });
        // Note 79 lies an octave below the square's 91 and gives the thin second ping some body.
        s.Add(Note(0.09f, 0.35f, Waveform.Sine, Hz(79), 0.35f, 0.001f, 0.3f));
        s.Add(Note(0f, 0.3f, Waveform.Noise, 0f, 0.08f, 0.01f, 0.25f) with { CutoffFrom = 9000f });
        return s.HighPass(200f).FadeOut(0.02f);
    }

    private static SoundSynth GiftOpen()
    {
        SoundSynth s = new(0.8f, 27u);
        s.Add(Note(0f, 0.12f, Waveform.Noise, 0f, 0.5f, 0.001f, 0.1f) with { CutoffFrom = 3000f });
        int[] notes = [72, 76, 79, 84, 88];
        for (int i = 0; i < notes.Length; i++)
        {
            // The 0.08 offset lets the opening noise speak first; the fifth note starts at 0.32
            // and ends at 0.67, inside the 0.8 of the synth.
            s.Add(Note(0.08f + i * 0.06f, 0.35f, Waveform.Sine, Hz(notes[i]), 0.4f, 0.002f, 0.3f));
        }
        s.Add(Note(0.1f, 0.6f, Waveform.Noise, 0f, 0.06f, 0.05f, 0.4f) with { CutoffFrom = 8000f });
        return s.HighPass(120f).FadeOut(0.03f);
    }

    private static SoundSynth Click()
    {
        SoundSynth s = new(0.09f, 28u);
        s.Add(Note(0f, 0.08f, Waveform.Sine, 1050f, 0.8f, 0.001f, 0.07f) with { EndFrequency = 800f });
        s.Add(Note(0f, 0.015f, Waveform.Noise, 0f, 0.3f, 0.001f, 0.012f) with { CutoffFrom = 6000f });
        return s.FadeOut(0.005f);
    }

    private static SoundSynth LevelWon()
    {
        SoundSynth s = new(1.3f, 29u);
        (int Note, float At, float Length)[] line = [(72, 0f, 0.14f), (76, 0.13f, 0.14f), (79, 0.26f, 0.14f), (84, 0.39f, 0.8f)];
        foreach ((int note, float at, float length) in line)
        {
            s.Add(Note(at, length, Waveform.Square, Hz(note), 0.22f, 0.004f, length * 0.5f) with { Duty = 0.3f, CutoffFrom = 4000f });
            // Doubles the tune an octave lower. As the release is half the length, the held last
            // note dies away over 0.4 and the short ones over 0.07.
            s.Add(Note(at, length, Waveform.Triangle, Hz(note - 12), 0.35f, 0.004f, length * 0.5f));
        }
        // These two notes enter with the final note at 0.39 and fill it out to a C major chord; if
        // the tune's timing changes, their start must move with it.
        s.Add(Note(0.39f, 0.85f, Waveform.Triangle, Hz(64), 0.25f, 0.01f, 0.5f));
        s.Add(Note(0.39f, 0.85f, Waveform.Triangle, Hz(67), 0.25f, 0.01f, 0.5f));
        return s.FadeOut(0.05f);
    }

    private static SoundSynth LevelLost()
    {
        SoundSynth s = new(1.3f, 30u);
        (int Note, float At, float Length)[] line = [(67, 0f, 0.22f), (66, 0.22f, 0.22f), (65, 0.44f, 0.22f), (64, 0.66f, 0.6f)];
        foreach ((int note, float at, float length) in line)
        {
            // Only the closing note, 64, wavers: the others get a vibrato depth of 0, which leaves
            // the rate without effect. The test is on the pitch, not the position, so changing the
            // last note of the tune means changing it here too.
            s.Add(Note(at, length, Waveform.Square, Hz(note), 0.25f, 0.006f, length * 0.4f) with { Duty = 0.45f, CutoffFrom = 1800f, VibratoDepth = note == 64 ? 0.012f : 0f, VibratoRate = 6f });
            // Two octaves below the tune: the last note becomes 40, about 82 Hz, still above the
            // 50 Hz high-pass.
            s.Add(Note(at, length, Waveform.Triangle, Hz(note - 24), 0.35f, 0.006f, length * 0.4f));
        }
        return s.HighPass(50f).FadeOut(0.05f);
    }
}
