/*
 * Paints flags in layers on a Cloth, back to front: a call covers what lies under it, so the order
 * of calls is part of each design. A caller looks up an action in All by code and runs it on a
 * cloth; Neutral is outside the table, so picking it for an unlisted code is the caller's job.
 * Longer or shared designs are private methods, with Nordic, Shield and MapleLeaf as building
 * blocks. Positions across are fractions of the width but radii are fractions of the height, so
 * several designs convert between the two.
 */
using System.Numerics;
using Tarnic.Engine.Rendering;

namespace Tarnic.Art.Flags;

/// <summary>
/// How each country's flag is painted, by the lower-case code the game meets: the countries the
/// server gives players and bots, and those of the device-language table (whose odd codes "fu",
/// "jr" and "sp" stand for the Faroes, Greece and Serbia there). Simple shapes only: at badge size a
/// flag is known by its stripes, crosses, discs and a star or two.
/// </summary>
public static class FlagDesigns
{
    private static readonly Color White = Color.White;
    private static readonly Color Black = Color.FromHex("#1A1A1A");
    /// <summary>
    /// Red and Navy come from FlagSprites because Cloth.Union paints with the same two, which keeps
    /// a canton and the field around it in one shade.
    /// </summary>
    private static readonly Color Red = FlagSprites.Red;
    private static readonly Color Navy = FlagSprites.Navy;
    private static readonly Color Blue = Color.FromHex("#0052B4");
    private static readonly Color Sky = Color.FromHex("#74ACDF");
    private static readonly Color Green = Color.FromHex("#009246");
    private static readonly Color DarkGreen = Color.FromHex("#01411C");
    private static readonly Color Yellow = Color.FromHex("#FFCD00");
    private static readonly Color Gold = Color.FromHex("#F4B400");
    private static readonly Color Orange = Color.FromHex("#FF8200");
    private static readonly Color Crimson = Color.FromHex("#C8102E");

    /// <summary>The neutral badge for a code without a flag: a pale cloth with a globe.</summary>
    public static void Neutral(Cloth f)
    {
        f.Fill(Color.FromHex("#CBD5E1"));
        f.Rows([1f, 1f], [Color.FromHex("#E2E8F0"), Color.FromHex("#CBD5E1")]);
        var rim = Color.FromHex("#64748B");
        // Rings are made by painting a smaller pale shape over a dark one; here 0.36 against 0.3
        // leaves a rim 0.06 of the height thick.
        f.Disc(0.5f, 0.5f, 0.36f, rim);
        f.Disc(0.5f, 0.5f, 0.3f, Color.FromHex("#F8FAFC"));
        // Both ellipses are 0.3 high but differ in width, so the dark line left between them is
        // widest at the equator and closes to nothing at the poles.
        f.Ellipse(0.5f, 0.5f, 0.13f, 0.3f, rim);
        f.Ellipse(0.5f, 0.5f, 0.08f, 0.3f, Color.FromHex("#F8FAFC"));
        f.Rect(0.5f - 0.015f, 0.15f, 0.03f, 0.7f, rim);
        f.Rect(0.3f, 0.475f, 0.4f, 0.05f, rim);
    }

    /// <summary>
    /// Keys compare ordinally, so "US" does not find "us". The lambdas read the colour fields and
    /// Leaf when they run, not when the table is built, which is why Leaf can be declared further
    /// down.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<Cloth>> All = new Dictionary<string, Action<Cloth>>(StringComparer.Ordinal)
    {
        // The Americas
        ["us"] = f =>
        {
            // Even indices are crimson, so with 13 stripes both the first and the last are
            // crimson.
            var rows = Enumerable.Range(0, 13).Select(i => i % 2 == 0 ? Crimson : White).ToArray();
            f.Rows(rows);
            // The canton ends at 7/13 of the height, exactly where the seventh stripe ends. The
            // added 0.05 makes up for starting at -0.05, and the width works the same way: -0.05 +
            // 0.45 = 0.4.
            f.Rect(-0.05f, -0.05f, 0.45f, 7 / 13f + 0.05f, Color.FromHex("#0A3161"));
            // Rows of 4, 3, 4 and 3 stars, the odd ones shifted by half the 0.095 spacing. The
            // last star of a long row sits at 0.06 + 3 * 0.095 = 0.345, inside the canton's 0.4.
            for (var r = 0; r < 4; r++)
                for (var c = 0; c < (r % 2 == 0 ? 4 : 3); c++)
                    f.Star(0.06f + c * 0.095f + (r % 2) * 0.0475f, 0.07f + r * 0.12f, 0.055f, White);
        },
        ["ca"] = f =>
        {
            f.Fill(White);
            // The panels end at 0.25 and start again at 0.75, leaving the middle half white for
            // the leaf.
            f.Rect(-0.05f, -0.05f, 0.3f, 1.1f, Red);
            f.Rect(0.75f, -0.05f, 0.3f, 1.1f, Red);
            MapleLeaf(f, Red);
        },
        ["mx"] = f =>
        {
            f.Columns(Color.FromHex("#006847"), White, Color.FromHex("#CE1126"));
            f.Ellipse(0.5f, 0.52f, 0.14f, 0.12f, Color.FromHex("#6B8E23"));
            f.Ellipse(0.5f, 0.47f, 0.09f, 0.11f, Color.FromHex("#8B5A2B"));
        },
        ["br"] = f =>
        {
            f.Fill(Color.FromHex("#009C3B"));
            f.Polygon(Color.FromHex("#FFDF00"), (0.5f, 0.1f), (0.92f, 0.5f), (0.5f, 0.9f), (0.08f, 0.5f));
            f.Disc(0.5f, 0.5f, 0.25f, Color.FromHex("#002776"));
            f.Band(0.32f, 0.43f, 0.68f, 0.55f, 0.06f, White);
        },
        ["ar"] = f =>
        {
            f.Rows(Sky, White, Sky);
            // Sixteen points with an inner radius close to the outer one make the star read as a
            // sun.
            f.Star(0.5f, 0.5f, 0.13f, 0.09f, 16, Gold);
        },
        ["cl"] = f =>
        {
            f.Rows(White, Color.FromHex("#D52B1E"));
            f.Rect(-0.05f, -0.05f, 0.38f, 0.55f, Color.FromHex("#0039A6"));
            f.Star(0.165f, 0.25f, 0.15f, White);
        },
        ["co"] = f => f.Rows([2f, 1f, 1f], [Color.FromHex("#FCD116"), Color.FromHex("#003893"), Color.FromHex("#CE1126")]),
        ["pe"] = f => f.Columns(Color.FromHex("#D91023"), White, Color.FromHex("#D91023")),
        ["ve"] = f =>
        {
            f.Rows(Color.FromHex("#FFCC00"), Color.FromHex("#00247D"), Color.FromHex("#CF142B"));
            for (var i = 0; i < 8; i++)
            {
                // Eight stars on an arch from 0.18 to about 0.82 of a half turn, symmetrical about
                // the top. Subtracting the cosine runs them left to right: the first is near
                // (0.33, 0.51) and the middle pair near v = 0.42.
                var a = MathF.PI * (0.18f + i * 0.0914f);
                f.Star(0.5f - MathF.Cos(a) * 0.2f, 0.62f - MathF.Sin(a) * 0.2f, 0.045f, White);
            }
        },

        // Europe
        ["gb"] = f => f.Union(0, 0, 1, 1),
        ["ie"] = f => f.Columns(Color.FromHex("#169B62"), White, Color.FromHex("#FF883E")),
        ["pt"] = f =>
        {
            f.Rect(-0.05f, -0.05f, 0.45f, 1.1f, Color.FromHex("#046A38"));
            f.Rect(0.4f, -0.05f, 0.65f, 1.1f, Color.FromHex("#DA291C"));
            // Centred on u = 0.4, the seam between the two panels, so a change to the panel widths
            // has to move the emblem too.
            f.Disc(0.4f, 0.5f, 0.22f, Gold);
            f.Disc(0.4f, 0.5f, 0.13f, White);
            f.Rect(0.4f - 0.06f, 0.38f, 0.12f, 0.22f, Color.FromHex("#DA291C"));
        },
        ["es"] = Spain,
        ["fr"] = f => f.Columns(Color.FromHex("#002654"), White, Color.FromHex("#CE1126")),
        ["be"] = f => f.Columns(Black, Color.FromHex("#FDDA24"), Color.FromHex("#EF3340")),
        ["nl"] = f => f.Rows(Color.FromHex("#AE1C28"), White, Color.FromHex("#21468B")),
        ["lu"] = f => f.Rows(Color.FromHex("#EA141D"), White, Color.FromHex("#51ADDA")),
        ["de"] = f => f.Rows(Black, Color.FromHex("#DD0000"), Color.FromHex("#FFCE00")),
        ["ch"] = f =>
        {
            f.Fill(Color.FromHex("#DA291C"));
            // The upright's 0.12 is of the width and the crossbar's 0.18 of the height; on a 3:2
            // cloth both come to the same thickness.
            f.Rect(0.44f, 0.2f, 0.12f, 0.6f, White);
            f.Rect(0.32f, 0.41f, 0.36f, 0.18f, White);
        },
        ["at"] = f => f.Rows(Color.FromHex("#C8102E"), White, Color.FromHex("#C8102E")),
        ["it"] = f => f.Columns(Green, White, Color.FromHex("#CE2B37")),
        ["dk"] = f => Nordic(f, Color.FromHex("#C8102E"), White, null),
        ["no"] = f => Nordic(f, Color.FromHex("#BA0C2F"), White, Color.FromHex("#00205B")),
        ["se"] = f => Nordic(f, Color.FromHex("#006AA7"), Color.FromHex("#FECC00"), null),
        ["fi"] = f => Nordic(f, White, Color.FromHex("#002F6C"), null),
        ["is"] = f => Nordic(f, Color.FromHex("#02529C"), White, Color.FromHex("#DC1E35")),
        ["fu"] = Faroes,
        ["pl"] = f => f.Rows(White, Color.FromHex("#DC143C")),
        ["cz"] = f =>
        {
            f.Rows(White, Color.FromHex("#D7141A"));
            // The corners lie outside the cloth so that the slanting sides meet the hoist close to
            // its corners: at u = 0 the upper side is at about v = -0.03.
            f.Triangle(Color.FromHex("#11457E"), -0.05f, -0.08f, 0.5f, 0.5f, -0.05f, 1.08f);
        },
        ["sk"] = f =>
        {
            f.Rows(White, Color.FromHex("#0B4EA2"), Color.FromHex("#EE1C25"));
            Shield(f, 0.33f, 0.5f, 0.24f, Color.FromHex("#EE1C25"), White);
            f.Rect(0.33f - 0.015f, 0.34f, 0.03f, 0.28f, White);
            // Two bars of different widths over one upright give the double cross; they come after
            // Shield because its fill would cover them.
            f.Rect(0.33f - 0.06f, 0.42f, 0.12f, 0.04f, White);
            f.Rect(0.33f - 0.08f, 0.5f, 0.16f, 0.04f, White);
        },
        ["hu"] = f => f.Rows(Color.FromHex("#CE2939"), White, Color.FromHex("#477050")),
        ["si"] = f =>
        {
            f.Rows(White, Color.FromHex("#005DA4"), Color.FromHex("#ED1C24"));
            Shield(f, 0.28f, 0.38f, 0.18f, Color.FromHex("#005DA4"), Color.FromHex("#ED1C24"));
            f.Triangle(White, 0.22f, 0.47f, 0.28f, 0.3f, 0.34f, 0.47f);
        },
        ["hr"] = f =>
        {
            f.Rows(Color.FromHex("#FF0000"), White, Color.FromHex("#171796"));
            Shield(f, 0.5f, 0.5f, 0.26f, White, Color.FromHex("#171796"));
            // Paints just the squares where r + c is even, five of the nine; the shield's white
            // fill serves as the others.
            for (var r = 0; r < 3; r++)
                for (var c = 0; c < 3; c++)
                    if ((r + c) % 2 == 0) f.Rect(0.44f + c * 0.04f, 0.36f + r * 0.09f, 0.04f, 0.09f, Color.FromHex("#FF0000"));
        },
        ["rs"] = Serbia,
        ["sp"] = Serbia,
        ["ro"] = f => f.Columns(Color.FromHex("#002B7F"), Color.FromHex("#FCD116"), Color.FromHex("#CE1126")),
        ["bg"] = f => f.Rows(White, Color.FromHex("#00966E"), Color.FromHex("#D62612")),
        ["gr"] = Greece,
        ["jr"] = Greece,
        ["tr"] = f =>
        {
            f.Fill(Color.FromHex("#E30A17"));
            // The crescent's bite is a disc in the field colour, so the last argument has to match
            // the Fill above. The bite is shifted to the right, which makes the horns point that
            // way.
            f.Crescent(0.36f, 0.5f, 0.25f, 0.065f, 0.2f, White, Color.FromHex("#E30A17"));
            f.Star(0.55f, 0.5f, 0.12f, White, -0.3f);
        },
        ["ua"] = f => f.Rows(Color.FromHex("#0057B7"), Color.FromHex("#FFD700")),
        ["by"] = f =>
        {
            f.Rows([2f, 1f], [Color.FromHex("#C8313E"), Color.FromHex("#4AA657")]);
            f.Rect(-0.05f, -0.05f, 0.17f, 1.1f, White);
            // Each diamond is 0.2 high and begins where the one above ends, at 0.05, 0.25 and so
            // on, forming an unbroken chain. The last reaches 1.05, past the lower edge.
            for (var i = 0; i < 5; i++)
                f.Polygon(Color.FromHex("#C8313E"), (0.06f, 0.05f + i * 0.2f), (0.1f, 0.15f + i * 0.2f), (0.06f, 0.25f + i * 0.2f), (0.02f, 0.15f + i * 0.2f));
        },
        ["lt"] = f => f.Rows(Color.FromHex("#FDB913"), Color.FromHex("#006A44"), Color.FromHex("#C1272D")),
        ["lv"] = f => f.Rows([2f, 1f, 2f], [Color.FromHex("#9E3039"), White, Color.FromHex("#9E3039")]),
        ["ee"] = f => f.Rows(Color.FromHex("#0072CE"), Black, White),
        ["ru"] = f => f.Rows(White, Color.FromHex("#0039A6"), Color.FromHex("#D52B1E")),

        // Middle East and Africa
        ["il"] = f =>
        {
            f.Fill(White);
            var blue = Color.FromHex("#0038B8");
            f.Rect(-0.05f, 0.1f, 1.1f, 0.12f, blue);
            f.Rect(-0.05f, 0.78f, 1.1f, 0.12f, blue);
            // A six-pointed star looks like two crossed triangles when its inner radius is about
            // 0.58 of the outer; 0.13 / 0.22 is 0.59. The smaller white star on top, in nearly the
            // same proportion, leaves an outline.
            f.Star(0.5f, 0.5f, 0.22f, 0.13f, 6, blue);
            f.Star(0.5f, 0.5f, 0.16f, 0.095f, 6, White);
        },
        ["sa"] = f =>
        {
            f.Fill(Color.FromHex("#006C35"));
            for (var i = 0; i < 5; i++) f.Rect(0.24f + i * 0.11f, 0.28f, 0.07f, 0.22f, White);
            // The line covers v 0.44 to 0.5, where the five bars end, so it joins their feet into
            // one shape.
            f.Rect(0.22f, 0.44f, 0.58f, 0.06f, White);
            f.Band(0.25f, 0.7f, 0.75f, 0.7f, 0.05f, White);
            f.Rect(0.72f, 0.64f, 0.03f, 0.12f, White);
        },
        ["ae"] = f =>
        {
            f.Rows(Color.FromHex("#00732F"), White, Black);
            f.Rect(-0.05f, -0.05f, 0.3f, 1.1f, Color.FromHex("#FF0000"));
        },
        ["ir"] = f =>
        {
            f.Rows(Color.FromHex("#239F40"), White, Color.FromHex("#DA0000"));
            f.Disc(0.5f, 0.5f, 0.1f, Color.FromHex("#DA0000"));
            f.Disc(0.5f, 0.5f, 0.06f, White);
            f.Rect(0.49f, 0.4f, 0.02f, 0.2f, Color.FromHex("#DA0000"));
        },
        ["eg"] = f =>
        {
            f.Rows(Color.FromHex("#CE1126"), White, Black);
            f.Triangle(Color.FromHex("#C09300"), 0.5f, 0.38f, 0.58f, 0.62f, 0.42f, 0.62f);
        },
        ["ma"] = f =>
        {
            f.Fill(Color.FromHex("#C1272D"));
            // The second star repeats the field colour over the first, leaving a green outline;
            // both reds have to change together.
            f.Star(0.5f, 0.5f, 0.3f, Color.FromHex("#006233"));
            f.Star(0.5f, 0.5f, 0.2f, Color.FromHex("#C1272D"));
        },
        ["ng"] = f => f.Columns(Color.FromHex("#008751"), White, Color.FromHex("#008751")),
        ["ke"] = f =>
        {
            // The weights add up to 20, so black takes 6 / 20 = 0.3 of the height, the first white
            // line ends at 0.35 and red runs on to 0.65.
            f.Rows([6f, 1f, 6f, 1f, 6f], [Black, White, Color.FromHex("#BB0000"), White, Color.FromHex("#006600")]);
            // The crossed spears are painted before the shield so that it hides the point where
            // they cross.
            f.Band(0.4f, 0.85f, 0.6f, 0.15f, 0.03f, White);
            f.Band(0.6f, 0.85f, 0.4f, 0.15f, 0.03f, White);
            f.Ellipse(0.5f, 0.5f, 0.14f, 0.34f, Color.FromHex("#BB0000"));
            f.Ellipse(0.5f, 0.5f, 0.04f, 0.12f, White);
        },
        ["za"] = SouthAfrica,
        ["bj"] = f =>
        {
            f.Rows(Color.FromHex("#FCD116"), Color.FromHex("#E8112D"));
            f.Rect(-0.05f, -0.05f, 0.45f, 1.1f, Color.FromHex("#008751"));
        },

        // Asia and Oceania
        ["in"] = f =>
        {
            f.Rows(Color.FromHex("#FF9933"), White, Color.FromHex("#138808"));
            var navy = Color.FromHex("#000080");
            f.Disc(0.5f, 0.5f, 0.14f, navy);
            f.Disc(0.5f, 0.5f, 0.11f, White);
            // Six bands through the centre, 30 degrees apart, give twelve spokes. The reach is
            // 0.09 of the width and 0.13 of the height, nearly equal on a 3:2 cloth, and ends
            // within the navy ring between 0.11 and 0.14.
            for (var i = 0; i < 6; i++)
            {
                var (s, c) = MathF.SinCos(i * MathF.PI / 6);
                f.Band(0.5f - s * 0.09f, 0.5f - c * 0.13f, 0.5f + s * 0.09f, 0.5f + c * 0.13f, 0.025f, navy);
            }
        },
        ["pk"] = f =>
        {
            f.Fill(DarkGreen);
            f.Rect(-0.05f, -0.05f, 0.3f, 1.1f, White);
            f.Crescent(0.6f, 0.5f, 0.28f, 0.08f, 0.23f, White, DarkGreen);
            f.Star(0.72f, 0.38f, 0.1f, White, 0.5f);
        },
        ["bd"] = f =>
        {
            f.Fill(Color.FromHex("#006A4E"));
            f.Disc(0.45f, 0.5f, 0.3f, Color.FromHex("#F42A41"));
        },
        ["th"] = f => f.Rows([1f, 1f, 2f, 1f, 1f], [Color.FromHex("#A51931"), White, Color.FromHex("#2D2A4A"), White, Color.FromHex("#A51931")]),
        ["vn"] = f =>
        {
            f.Fill(Color.FromHex("#DA251D"));
            f.Star(0.5f, 0.52f, 0.34f, Color.FromHex("#FFFF00"));
        },
        ["my"] = f =>
        {
            f.Rows(Enumerable.Range(0, 14).Select(i => i % 2 == 0 ? Color.FromHex("#CC0001") : White).ToArray());
            // The canton's 0.57 is close to 8 / 14, the lower edge of the eighth stripe; the extra
            // 0.05 offsets the start above the cloth.
            f.Rect(-0.05f, -0.05f, 0.55f, 0.57f + 0.05f, Color.FromHex("#010066"));
            f.Crescent(0.18f, 0.28f, 0.2f, 0.05f, 0.16f, Color.FromHex("#FFCC00"), Color.FromHex("#010066"));
            f.Star(0.34f, 0.28f, 0.14f, 0.06f, 14, Color.FromHex("#FFCC00"));
        },
        ["sg"] = f =>
        {
            f.Rows(Color.FromHex("#EF3340"), White);
            // The bite uses the upper stripe's red, which works because the crescent spans v 0.08
            // to 0.42 and stays clear of the white half.
            f.Crescent(0.2f, 0.25f, 0.17f, 0.06f, 0.15f, White, Color.FromHex("#EF3340"));
            for (var i = 0; i < 5; i++)
            {
                // Minus cosine puts the first star at the top. The ring is 0.06 of the width by
                // 0.09 of the height, a true circle on a 3:2 cloth.
                var (s, c) = MathF.SinCos(i * MathF.Tau / 5);
                f.Star(0.34f + s * 0.06f, 0.25f - c * 0.09f, 0.04f, White);
            }
        },
        ["id"] = f => f.Rows(Color.FromHex("#CE1126"), White),
        ["ph"] = f =>
        {
            f.Rows(Color.FromHex("#0038A8"), Color.FromHex("#CE1126"));
            f.Triangle(White, -0.05f, -0.08f, 0.45f, 0.5f, -0.05f, 1.08f);
            f.Star(0.15f, 0.5f, 0.13f, 0.07f, 8, Color.FromHex("#FCD116"));
        },
        ["cn"] = f =>
        {
            f.Fill(Color.FromHex("#EE1C25"));
            var yellow = Color.FromHex("#FFFF00");
            f.Star(0.17f, 0.27f, 0.17f, yellow);
            f.Star(0.34f, 0.1f, 0.055f, yellow, 0.9f);
            f.Star(0.41f, 0.2f, 0.055f, yellow, 1.3f);
            f.Star(0.41f, 0.35f, 0.055f, yellow, 0.2f);
            f.Star(0.34f, 0.45f, 0.055f, yellow, 0.6f);
        },
        ["hk"] = f =>
        {
            f.Fill(Color.FromHex("#DE2910"));
            for (var i = 0; i < 5; i++)
            {
                var turn = i * MathF.Tau / 5;
                var (s, c) = MathF.SinCos(turn);
                // The petal's centre lies 0.14 of the height from the middle, and 0.667 turns that
                // into a width fraction for a 3:2 cloth. Passing the same angle as the turn keeps
                // each petal in line with its place on the ring.
                f.Ellipse(0.5f + s * 0.14f * 0.667f, 0.5f - c * 0.14f, 0.09f, 0.17f, White, turn);
            }
            // The petals reach 0.17 - 0.14 = 0.03 past the centre and overlap there; this disc in
            // the field colour covers the join, so it has to come last.
            f.Disc(0.5f, 0.5f, 0.04f, Color.FromHex("#DE2910"));
        },
        ["tw"] = f =>
        {
            f.Fill(Color.FromHex("#FE0000"));
            f.Rect(-0.05f, -0.05f, 0.55f, 0.55f, Color.FromHex("#000095"));
            f.Star(0.25f, 0.25f, 0.19f, 0.11f, 12, White);
            // Slightly smaller than the star's inner radius of 0.11, this disc stays within the
            // star's solid middle. The white disc on top then leaves a blue ring 0.015 thick.
            f.Disc(0.25f, 0.25f, 0.1f, Color.FromHex("#000095"));
            f.Disc(0.25f, 0.25f, 0.085f, White);
        },
        ["kr"] = Korea,
        ["jp"] = f =>
        {
            f.Fill(White);
            f.Disc(0.5f, 0.5f, 0.3f, Color.FromHex("#BC002D"));
        },
        ["au"] = f =>
        {
            f.Fill(Navy);
            f.Union(0, 0, 0.5f, 0.5f);
            f.Star(0.25f, 0.76f, 0.14f, 0.06f, 7, White);
            // Positions are set by hand in the right half and below the canton's level, clear of
            // the union in the upper left quarter.
            foreach (var (u, v) in new[] { (0.75f, 0.2f), (0.62f, 0.47f), (0.88f, 0.4f), (0.75f, 0.8f) })
                f.Star(u, v, 0.075f, 0.032f, 7, White);
        },
        ["nz"] = f =>
        {
            f.Fill(Navy);
            f.Union(0, 0, 0.5f, 0.5f);
            foreach (var (u, v, r) in new[] { (0.75f, 0.22f, 0.08f), (0.64f, 0.46f, 0.08f), (0.86f, 0.42f, 0.07f), (0.75f, 0.8f, 0.09f) })
            {
                // White first and 0.025 larger, then red on top, which leaves a white edge round
                // each star.
                f.Star(u, v, r + 0.025f, White);
                f.Star(u, v, r, Red);
            }
        },
    };

    /// <summary>
    /// One cross for the whole family of flags, its upright at 0.36 of the width. An inner colour
    /// adds a cross half as thick on top, leaving 0.06 of the height of the outer colour on either
    /// side; null leaves a plain two-colour flag.
    /// </summary>
    private static void Nordic(Cloth f, Color field, Color cross, Color? inner)
    {
        f.Fill(field);
        f.Cross(0.36f, 0.24f, cross);
        if (inner is { } c) f.Cross(0.36f, 0.12f, c);
    }

    private static void Faroes(Cloth f)
    {
        f.Fill(White);
        // Painted directly instead of through Nordic because the arms are a little thicker, 0.26
        // and 0.13.
        f.Cross(0.36f, 0.26f, Color.FromHex("#0065BD"));
        f.Cross(0.36f, 0.13f, Color.FromHex("#EF303E"));
    }

    // The right half of a maple leaf, from the top tip down to the stem (x right, y up, the leaf about 2 across).
    private static readonly (float X, float Y)[] Leaf =
    [
        (0f, 1f), (0.14f, 0.7f), (0.3f, 0.8f), (0.24f, 0.36f), (0.5f, 0.62f), (0.58f, 0.46f), (0.84f, 0.52f),
        (0.72f, 0.3f), (0.8f, 0.22f), (0.44f, -0.06f), (0.5f, -0.2f), (0.06f, -0.15f),
    ];

    private static void MapleLeaf(Cloth f, Color colour)
    {
        // Turns a length in heights into a width fraction, so the leaf keeps its proportions
        // whatever the cloth's shape.
        var across = f.Height / f.Width;
        const float scale = 0.36f;
        // Leaf has y upwards while v runs down, hence the minus: the tip at y = 1 lands at v =
        // 0.54 - 0.36 = 0.18.
        var right = Leaf.Select(p => (0.5f + p.X * scale * across, 0.54f - p.Y * scale));
        // Mirrors the half and walks it backwards, so the outline carries on from the stem up the
        // left side. Skip(1) drops the tip, which lies on the axis and is already in the right
        // half; 12 + 11 points make the rim.
        var left = Leaf.Skip(1).Reverse().Select(p => (0.5f - p.X * scale * across, 0.54f - p.Y * scale));
        f.Fan(0.5f, 0.48f, [.. right, .. left], colour);
        // The stem starts at v = 0.58, above the leaf's lowest points, so the two overlap without
        // a gap.
        f.Rect(0.5f - 0.012f, 0.58f, 0.024f, 0.2f, colour);
    }

    private static void Korea(Cloth f)
    {
        f.Fill(White);
        Color red = Color.FromHex("#CD2E3A"), blue = Color.FromHex("#0047A0");
        var across = f.Height / f.Width; // a height fraction in width fractions
        // The wavy divide takes four layers: a blue disc, a red upper half, then two discs of half
        // the radius. The left one carries red down into the blue and the right one carries blue
        // up into the red, so the order matters.
        f.Disc(0.5f, 0.5f, 0.25f, blue);
        f.HalfDisc(0.5f, 0.5f, 0.25f, red);
        f.Disc(0.5f - 0.125f * across, 0.5f, 0.125f, red);
        f.Disc(0.5f + 0.125f * across, 0.5f, 0.125f, blue);
        // Three short bars at each corner, across the diagonal.
        foreach (var (du, dv) in new[] { (-1f, -1f), (1f, 1f), (1f, -1f), (-1f, 1f) })
        {
            // The bars are worked out in units of the height, where a 3:2 cloth's diagonal is
            // (1.5, 1). Only the x parts are multiplied by across when painted.
            var d = Vector2.Normalize(new Vector2(du * 1.5f, dv));
            var side = new Vector2(-d.Y, d.X);
            for (var k = 0; k < 3; k++)
            {
                // Bars stand 0.36, 0.425 and 0.49 from the centre, outside the disc's 0.25. At
                // 0.04 thick and 0.065 apart they keep a gap of 0.025; on a 3:2 cloth the
                // outermost lower right one is centred near (0.77, 0.77).
                var mid = d * (0.36f + k * 0.065f);
                var a = mid - side * 0.1f;
                var b = mid + side * 0.1f;
                f.Band(0.5f + a.X * across, 0.5f + a.Y, 0.5f + b.X * across, 0.5f + b.Y, 0.04f, Black);
            }
        }
    }

    private static void Spain(Cloth f)
    {
        // Weights 1, 2, 1 put the yellow between v 0.25 and 0.75, where the whole shield fits.
        f.Rows([1f, 2f, 1f], [Color.FromHex("#AA151B"), Color.FromHex("#F1BF00"), Color.FromHex("#AA151B")]);
        Shield(f, 0.3f, 0.5f, 0.24f, Color.FromHex("#AA151B"), Color.FromHex("#C8A000"));
        f.Rect(0.3f - 0.015f, 0.4f, 0.03f, 0.2f, Color.FromHex("#F1BF00"));
    }

    /// <summary>
    /// Serves both "rs" and "sp" in the table, so a change here shows under either code.
    /// </summary>
    private static void Serbia(Cloth f)
    {
        f.Rows(Color.FromHex("#C6363C"), Color.FromHex("#0C4076"), White);
        Shield(f, 0.32f, 0.48f, 0.28f, Color.FromHex("#C6363C"), Color.FromHex("#EDB92E"));
        f.Rect(0.32f - 0.02f, 0.36f, 0.04f, 0.26f, White);
        f.Rect(0.32f - 0.09f, 0.45f, 0.18f, 0.06f, White);
    }

    private static void Greece(Cloth f)
    {
        var blue = Color.FromHex("#0D5EAF");
        f.Rows(Enumerable.Range(0, 9).Select(i => i % 2 == 0 ? blue : White).ToArray());
        // Five of the nine stripes deep, so the canton's lower edge falls on a stripe boundary; it
        // ends at u = 0.37.
        f.Rect(-0.05f, -0.05f, 0.42f, 5 / 9f + 0.05f, blue);
        f.Rect(0.15f, -0.05f, 0.075f, 5 / 9f + 0.05f, White);
        // The crossbar takes the height of the third stripe, the middle one of the canton's five.
        f.Rect(-0.05f, 2 / 9f, 0.42f, 1 / 9f, White);
    }

    private static void SouthAfrica(Cloth f)
    {
        // The layers go from the back forwards: two halves, white shape, green shape, gold
        // triangle, black triangle. Each is smaller than the one it lies on, and what stays
        // visible is the edging.
        f.Rows(Color.FromHex("#E03C31"), Color.FromHex("#001489"));
        // The white-edged green band: a "Y" lying on its side, opening to the hoist.
        f.Polygon(White, (-0.05f, -0.15f), (0.12f, -0.15f), (0.52f, 0.3f), (0.52f, 0.7f), (0.12f, 1.15f), (-0.05f, 1.15f));
        // The bar begins at 0.4, inside the fork's blunt end at 0.52, so they join without a seam.
        // White spans v 0.3 to 0.7 and green 0.38 to 0.62, leaving edges of 0.08.
        f.Rect(0.4f, 0.3f, 0.7f, 0.4f, White);
        f.Polygon(Color.FromHex("#007749"), (-0.05f, -0.05f), (0.02f, -0.05f), (0.46f, 0.38f), (0.46f, 0.62f), (0.02f, 1.05f), (-0.05f, 1.05f));
        f.Rect(0.4f, 0.38f, 0.7f, 0.24f, Color.FromHex("#007749"));
        f.Triangle(Color.FromHex("#FFB81C"), -0.05f, 0.1f, 0.3f, 0.5f, -0.05f, 0.9f);
        f.Triangle(Black, -0.05f, 0.2f, 0.22f, 0.5f, -0.05f, 0.8f);
    }

    /// <summary>A heater shield: square shoulders, a rounded point at the bottom, with a rim.</summary>
    private static void Shield(Cloth f, float u, float v, float size, Color fill, Color rim)
    {
        // Half the width, turned from a height fraction into a width fraction for a 3:2 cloth:
        // size 0.24 gives about 0.061. The rim is a larger shape painted first; its sides stick
        // out by a constant 0.015, while its top and bottom margins grow with size. Callers paint
        // emblems afterwards, on top of the fill.
        var hw = size * 0.38f * 0.667f;
        f.Polygon(rim, (u - hw - 0.015f, v - size * 0.52f), (u + hw + 0.015f, v - size * 0.52f), (u + hw + 0.015f, v + size * 0.1f), (u, v + size * 0.58f), (u - hw - 0.015f, v + size * 0.1f));
        f.Polygon(fill, (u - hw, v - size * 0.45f), (u + hw, v - size * 0.45f), (u + hw, v + size * 0.08f), (u, v + size * 0.5f), (u - hw, v + size * 0.08f));
    }
}
