using Hefty.Engine;

namespace Hefty.Game.Sound;

/// <summary>
/// The two looping tunes, written as chords and a melody on a beat grid: bass on the beats, an arpeggio of the
/// chord in eighths, a lead line and a soft hi-hat. Every note ends inside the loop, so the loop joins without a click.
/// </summary>
internal static class MusicRecipes
{
    public static SoundSynth Make(MusicId id) => id == MusicId.Run ? Run() : Menu();

    private static SoundSynth Menu()
    {
        // Easy-going, 104 beats a minute: C, A minor, F, G, twice, the second time with the melody an octave up.
        int[][] chords = [[48, 52, 55], [45, 48, 52], [41, 45, 48], [43, 47, 50]];
        (int Note, float Beats)[] melody =
        [
            (72, 1.5f), (74, 0.5f), (76, 1f), (79, 1f),
            (76, 1.5f), (74, 0.5f), (72, 2f),
            (69, 1f), (72, 1f), (77, 1.5f), (76, 0.5f),
            (74, 2f), (71, 1f), (67, 1f),
        ];
        return Compose(104f, chords, melody, 2, 0.7f, hatEvery: 1f);
    }

    private static SoundSynth Run()
    {
        // Driving, 138 beats a minute: A minor, F, C, G with a busier lead.
        int[][] chords = [[45, 48, 52], [41, 45, 48], [48, 52, 55], [43, 47, 50]];
        (int Note, float Beats)[] melody =
        [
            (76, 0.5f), (76, 0.5f), (79, 0.5f), (76, 0.5f), (74, 1f), (72, 1f),
            (72, 0.5f), (74, 0.5f), (76, 1f), (69, 2f),
            (72, 0.5f), (72, 0.5f), (76, 0.5f), (79, 0.5f), (84, 1f), (79, 1f),
            (79, 0.5f), (77, 0.5f), (76, 0.5f), (74, 0.5f), (71, 2f),
        ];
        return Compose(138f, chords, melody, 2, 0.55f, hatEvery: 0.5f);
    }

    private static SoundSynth Compose(float bpm, int[][] chords, (int Note, float Beats)[] melody, int repeats, float leadGain, float hatEvery)
    {
        float beat = 60f / bpm;
        int bars = chords.Length * repeats;
        float loop = bars * 4 * beat;
        SoundSynth s = new(loop, 31u);
        for (int bar = 0; bar < bars; bar++)
        {
            int[] chord = chords[bar % chords.Length];
            float barStart = bar * 4 * beat;
            for (int b = 0; b < 4; b++)
            {
                float at = barStart + b * beat;
                int bass = chord[0] - 12 + (b == 2 ? 7 : 0);
                s.Add(SoundRecipes.Note(at, beat * 0.9f, Waveform.Triangle, SoundRecipes.Hz(bass), 0.55f, 0.005f, beat * 0.4f));
                for (int e = 0; e < 2; e++)
                {
                    int tone = chord[(b * 2 + e) % chord.Length] + 12;
                    s.Add(SoundRecipes.Note(at + e * beat * 0.5f, beat * 0.45f, Waveform.Square, SoundRecipes.Hz(tone), 0.08f, 0.003f, beat * 0.3f) with { Duty = 0.25f, CutoffFrom = 2200f });
                }
            }
            for (float h = 0f; h < 4f - 1e-3f; h += hatEvery)
            {
                s.Add(SoundRecipes.Note(barStart + (h + hatEvery * 0.5f) * beat, 0.04f, Waveform.Noise, 0f, 0.12f, 0.001f, 0.035f) with { CutoffFrom = 9000f });
            }
        }
        for (int r = 0; r < repeats; r++)
        {
            float at = r * chords.Length * 4 * beat;
            int shift = r == repeats - 1 && repeats > 1 ? 12 : 0;
            foreach ((int note, float beats) in melody)
            {
                float length = beats * beat;
                s.Add(SoundRecipes.Note(at, length * 0.92f, Waveform.Square, SoundRecipes.Hz(note + shift - 12), leadGain * 0.35f, 0.01f, length * 0.35f) with { Duty = 0.4f, CutoffFrom = 2600f, VibratoDepth = 0.004f, VibratoRate = 5.5f });
                s.Add(SoundRecipes.Note(at, length * 0.92f, Waveform.Triangle, SoundRecipes.Hz(note + shift - 12), leadGain * 0.4f, 0.01f, length * 0.35f));
                at += length;
            }
        }
        return s.HighPass(40f);
    }
}
