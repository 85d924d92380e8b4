/*
 * Supplies made-up opponents for the ranking popup: a rank maps by remainder to a nickname and a
 * flag number, and FlagImage paints that flag's three colours. The tables are computed by plain
 * arithmetic in static initialisers, with no random source, so a lookup only reads arrays. Names
 * repeat after Count ranks: rank 275 gets the name of rank 1.
 */
using System;
using Hefty.Engine;

namespace Hefty.Game.Retention;

/// <summary>
/// The other players of the ranking: a fixed list of nicknames, each with a flag. A rank always shows the same name
/// and the same flag.
/// </summary>
public static class RankNames
{
    public const int Count = 274;

    /// <summary>The flags drawn beside the names.</summary>
    public const int FlagCount = 50;

    /// <summary>
    /// Must stay above pseudos, as must s_Tails: static fields initialise in textual order, and
    /// BuildNames reads both arrays.
    /// </summary>
    private static readonly string[] s_Heads =
    {
        "Chonk", "Bigby", "Munch", "Puddin", "Tater", "Dumpl", "Wobbl", "Snack", "Gravy", "Noodle", "Biscuit", "Crumb",
        "Waffle", "Pickle", "Nugget", "Bean", "Muffin", "Toast", "Jelly", "Sprout", "Bagel", "Pretzel", "Taco", "Mochi",
        "Gnocchi", "Brisket", "Scone", "Fudge", "Kebab", "Donut", "Ramen", "Churro", "Pudge", "Hefty", "Loaf", "Tofu",
        "Cobbler", "Dough", "Marzi", "Gouda",
    };

    private static readonly string[] s_Tails =
    {
        "", "King", "zilla", "_x", "Boss", "Lord", "Pro", "y", "Master", "ster", "Fan", "Run", "Champ", "Kid", "Max",
        "o", "Queen", "_", "Dash", "Jr",
    };

    /// <summary>The nicknames: built once from a fixed recipe, so every launch has the same list.</summary>
    public static readonly string[] pseudos = BuildNames();

    /// <summary>The flag of each nickname.</summary>
    public static readonly int[] countryIndex = BuildCountries();

    /// <summary>Three stripes per flag.</summary>
    public static readonly Color[][] CountryImages = BuildFlags();

    public static string NameFor(int rank) => pseudos[Mod(rank, Count)];

    public static int FlagFor(int rank, int flagCount) => flagCount <= 0 ? 0 : countryIndex[Mod(rank, Count)] % flagCount;

    /// <summary>
    /// The C# remainder keeps the sign of a, so n is added before a second remainder: Mod(-3, 274)
    /// is 271, a valid index.
    /// </summary>
    private static int Mod(int a, int n) => ((a % n) + n) % n;

    private static string[] BuildNames()
    {
        string[] names = new string[Count];
        for (int i = 0; i < Count; i++)
        {
            string head = s_Heads[i % s_Heads.Length];
            // Heads repeat every 40 entries, and 7 * 40 is a multiple of the 20 tails, so without
            // the division term a head would meet the same tail again. Entry 0 is Chonk, entry 40
            // is ChonkKing.
            string tail = s_Tails[(i * 7 + i / s_Heads.Length) % s_Tails.Length];
            string name = (i % 5) switch
            {
                1 => head.ToLowerInvariant() + tail,
                3 => head.ToUpperInvariant() + tail,
                _ => head + tail,
            };
            // Every third entry gets a number from 1 to 99; entry 2 becomes MunchMax75.
            if (i % 3 == 2)
            {
                name += ((i * 37) % 99 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            names[i] = name;
        }
        return names;
    }

    private static int[] BuildCountries()
    {
        int[] c = new int[Count];
        for (int i = 0; i < Count; i++)
        {
            // 31 and 50 share no factor, so any 50 consecutive entries use each flag once; the
            // first three are 7, 38 and 19.
            c[i] = (i * 31 + 7) % FlagCount;
        }
        return c;
    }

    private static Color[][] BuildFlags()
    {
        Color[] palette =
        {
            new(0.85f, 0.12f, 0.16f, 1f), Color.white, new(0.1f, 0.25f, 0.65f, 1f), new(0.98f, 0.8f, 0.1f, 1f),
            new(0.1f, 0.55f, 0.25f, 1f), new(0.08f, 0.08f, 0.1f, 1f), new(0.95f, 0.5f, 0.1f, 1f), new(0.35f, 0.7f, 0.95f, 1f),
        };
        Color[][] flags = new Color[FlagCount][];
        for (int i = 0; i < FlagCount; i++)
        {
            int a = i % palette.Length;
            // The division gives at most 6, so b lies 1 to 7 places after a in a palette of 8 and
            // never equals it.
            int b = (i / palette.Length + a + 1) % palette.Length;
            int c = (a + 2 * (i % 3) + 3) % palette.Length;
            // Keeps neighbouring stripes different: flag 18 has a = 2 and b = c = 5, so c moves on
            // to 6.
            if (c == b)
            {
                c = (c + 1) % palette.Length;
            }
            flags[i] = new[] { palette[a], palette[b], palette[c] };
        }
        return flags;
    }
}

/// <summary>A small three-stripe flag.</summary>
public sealed class FlagImage : Behaviour
{
    public Image?[] stripes = Array.Empty<Image?>();

    public int Shown { get; private set; } = -1;

    public void SetFlag(int index)
    {
        // Keeps the index as given, although the colours come from the clamped one.
        Shown = index;
        Color[] colors = RankNames.CountryImages[Math.Clamp(index, 0, RankNames.FlagCount - 1)];
        for (int i = 0; i < stripes.Length && i < colors.Length; i++)
        {
            if (stripes[i].IsAlive())
            {
                stripes[i]!.color = colors[i];
            }
        }
    }
}
