/*
 * Builds each icon as an array of IconPart values and queues a job that paints it. The part
 * methods hold only geometry and colours in canvas pixels; Paint and PaintOutline turn them into a
 * picture. Pieces made with Part form the silhouette and are handed over together, while those
 * made with Detail or Shine are painted afterwards, whatever their place in the array. Within each
 * group the array order is kept, so overlapping pieces depend on it. Padlock draws the lock design
 * at another place and size on a painter supplied by its caller.
 */
using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Art.Pictures;

/// <summary>The icons: the four weapons (with outline versions), the collectables and the interface symbols.</summary>
internal static class IconPictures
{
    /// <summary>
    /// Weapons get 256 by 128 canvases and an extra outline picture, the other icons 128 by 128.
    /// The part methods use coordinates fixed for those sizes, so a design must move with its
    /// canvas.
    /// </summary>
    public static void Add(List<PictureJob> jobs)
    {
        // The tables hold functions rather than finished arrays, so the parts are built when a
        // paint callback runs and each run gets its own array. Picture names come from the string,
        // not the method: Machete yields IconMelee and IconMeleeOutline.
        foreach ((string name, Func<IconPart[]> parts) in new (string, Func<IconPart[]>)[]
        {
            ("Pistol", Pistol), ("Rifle", Rifle), ("Shotgun", Shotgun), ("Melee", Machete),
        })
        {
            jobs.Add(new PictureJob($"Icon{name}", 256, 128, p => Paint(p, parts(), 6f)));
            jobs.Add(new PictureJob($"Icon{name}Outline", 256, 128, p => PaintOutline(p, parts())));
        }

        // Some names differ from their methods here as well, such as Settings for Gear and
        // PointingFinger for Finger. LockParts needs arguments, hence the lambda; a centre of (64,
        // 64) and a scale of 1 leave its design unmoved.
        foreach ((string name, Func<IconPart[]> parts) in new (string, Func<IconPart[]>)[]
        {
            ("Vial", Vial), ("Syringe", Syringe), ("Fist", Fist), ("Speed", Speed), ("Heart", Heart), ("Coin", Coin),
            ("Skull", Skull), ("Pause", Pause), ("Arrow", Arrow), ("PointingFinger", Finger), ("Lock", () => LockParts(new Vector2(64f, 64f), 1f)),
            ("Settings", Gear), ("Reload", Reload), ("Star", Star), ("MoneyBag", MoneyBag),
            ("FireRate", FireRate), ("Power", Power), ("Accuracy", Accuracy), ("ClipSize", ClipSize), ("Ammo", Ammo),
        })
        {
            jobs.Add(new PictureJob($"Icon{name}", 128, 128, p => Paint(p, parts(), 5f)));
        }
    }

    /// <summary>Paints the sticker-style icon: shadow and dark outline round the silhouette, gradient parts, then details.</summary>
    public static void Paint(Painter p, IconPart[] parts, float outline)
    {
        // The two lists are filled in step, so the brush at an index belongs to the shape at the
        // same index.
        var body = new List<Shape>();
        var fills = new List<Brush>();
        foreach (IconPart part in parts)
        {
            if (!part.Detail)
            {
                body.Add(part.Shape);
                fills.Add(Ink.Down(part.Shape, part.Top, part.Bottom));
            }
        }

        // The silhouette goes over in one call so that the outline surrounds the body as a whole.
        // Details are left out of it and therefore add nothing to the contour.
        Ink.Sticker(p, body.ToArray(), fills.ToArray(), outline);
        // This second pass must follow the sticker, or the body fills would cover the details.
        foreach (IconPart part in parts)
        {
            if (part.Detail)
            {
                BlendMode mode = p.Mode;
                // Atop clips a detail to what is already painted, while Normal lets it show on
                // empty ground too. The mode is restored after each detail, so the painter is
                // handed back as it came.
                p.Mode = part.OnlyOver ? BlendMode.Atop : BlendMode.Normal;
                p.Fill(part.Shape, Ink.Down(part.Shape, part.Top, part.Bottom));
                p.Mode = mode;
            }
        }
    }

    /// <summary>
    /// Uses the same body shapes as Paint, so both versions of a weapon share a contour. Details
    /// and colours play no part, and a change to a Detail piece leaves this picture as it was.
    /// </summary>
    public static void PaintOutline(Painter p, IconPart[] parts)
    {
        var body = new List<Shape>();
        foreach (IconPart part in parts)
        {
            if (!part.Detail)
            {
                body.Add(part.Shape);
            }
        }

        Ink.OutlineOnly(p, body.ToArray(), 5f);
    }

    /// <summary>A padlock centred at <paramref name="centre"/>, scaled from its 128-pixel design.</summary>
    public static void Padlock(Painter p, Vector2 centre, float scale)
    {
        // The outline shrinks with the design to keep its proportions: a scale of 0.5 gives an
        // outline of 2.5.
        Paint(p, LockParts(centre, scale), 5f * scale);
    }

    private static IconPart Part(Shape s, Vector4 top, Vector4 bottom) => new(s, top, bottom);

    /// <summary>
    /// Clipping is on by default here, unlike in the IconPart constructor. Pass false for a detail
    /// that must also show outside the body.
    /// </summary>
    private static IconPart Detail(Shape s, Vector4 top, Vector4 bottom, bool onlyOver = true) => new(s, top, bottom, true, onlyOver);

    /// <summary>
    /// A white highlight that fades downwards to a fifth of its opacity, from 0.35 to 0.07 by
    /// default. It is a clipped detail, so it may overlap the body's edge without changing the
    /// silhouette.
    /// </summary>
    private static IconPart Shine(Shape s, float alpha = 0.35f) => new(s, ColorMath.WithAlpha(Ink.White, alpha), ColorMath.WithAlpha(Ink.White, alpha * 0.2f), true, true);

    /// <summary>
    /// The muzzle points right. The trigger is a detail with clipping off because its lower end
    /// hangs below the frame, into the opening of the guard, where there is nothing painted for
    /// Atop to land on.
    /// </summary>
    private static IconPart[] Pistol()
    {
        var parts = new List<IconPart>
        {
            Part(Shape.Polygon(new(92, 58), new(130, 58), new(124, 72), new(114, 112), new(80, 112), new(74, 104), new(86, 66)), Ink.Polymer, ColorMath.Shade(Ink.Polymer, 0.6f)),
            Part(Shape.Arc(new Vector2(142f, 66f), 14f, 6f, 0f, 180f), Ink.Polymer, Ink.Polymer),
            Part(Shape.RoundedRect(84, 50, 130, 18, 4), ColorMath.Shade(Ink.Polymer, 1.2f), Ink.Polymer),
            Part(Shape.RoundedRect(68, 24, 154, 32, 5), Ink.Gunmetal, Ink.GunmetalDark),
            Part(Shape.Rect(72, 17, 12, 9), Ink.GunmetalDark, Ink.GunmetalDark),
            Part(Shape.Rect(208, 18, 7, 8), Ink.GunmetalDark, Ink.GunmetalDark),
            Detail(Shape.Line(new Vector2(138, 60), new Vector2(134, 76), 5f), ColorMath.Hex(0x1a1a1c), ColorMath.Hex(0x1a1a1c), false),
            Detail(Shape.Rect(150, 30, 34, 8), Ink.GunmetalDark, Ink.GunmetalDark),
            Detail(Shape.Rect(218, 34, 6, 14), ColorMath.Hex(0x111111), ColorMath.Hex(0x111111)),
            Shine(Shape.RoundedRect(70, 26, 150, 9, 4), 0.4f),
        };
        // Five grooves stand 6 pixels apart from x = 82 to 106, at the rear of the slide and
        // within its height of 24 to 56.
        for (int i = 0; i < 5; i++)
        {
            parts.Add(Detail(Shape.Line(new Vector2(82 + (i * 6), 32), new Vector2(82 + (i * 6), 52), 2.2f), Ink.GunmetalDark, Ink.GunmetalDark));
        }

        for (int i = 0; i < 4; i++)
        {
            // Each grip line sits 9 pixels lower and 2.5 further left than the one before,
            // following the slant of the grip. The last runs from x = 82.5 to 110.5 at y = 101.
            parts.Add(Detail(Shape.Line(new Vector2(90 - (i * 2.5f), 74 + (i * 9)), new Vector2(118 - (i * 2.5f), 74 + (i * 9)), 2f), ColorMath.WithAlpha(Ink.White, 0.12f), ColorMath.WithAlpha(Ink.White, 0.12f)));
        }

        return [.. parts];
    }

    /// <summary>
    /// The design spans x = 10 to 250 of the 256 available, which leaves only 6 pixels at the
    /// muzzle for the outline. Lengthening the barrel means shifting the rest to the left.
    /// </summary>
    private static IconPart[] Rifle()
    {
        var parts = new List<IconPart>
        {
            Part(Shape.Polygon(new(10, 44), new(72, 48), new(72, 72), new(28, 90), new(10, 92)), ColorMath.Shade(Ink.Polymer, 1.15f), ColorMath.Shade(Ink.Polymer, 0.7f)),
            Part(Shape.Polygon(new(116, 68), new(140, 68), new(148, 94), new(154, 110), new(130, 116), new(122, 96)), Ink.GunmetalDark, ColorMath.Shade(Ink.GunmetalDark, 0.7f)),
            Part(Shape.Polygon(new(84, 68), new(104, 68), new(98, 104), new(80, 104)), Ink.Polymer, ColorMath.Shade(Ink.Polymer, 0.6f)),
            Part(Shape.Arc(new Vector2(111f, 72f), 8f, 4f, 0f, 180f), Ink.Polymer, Ink.Polymer),
            Part(Shape.RoundedRect(64, 40, 94, 32, 4), Ink.Gunmetal, Ink.GunmetalDark),
            Part(Shape.RoundedRect(78, 30, 66, 10, 3), Ink.GunmetalDark, Ink.GunmetalDark),
            Part(Shape.RoundedRect(152, 42, 60, 26, 6), Ink.Polymer, ColorMath.Shade(Ink.Polymer, 0.65f)),
            Part(Shape.Rect(210, 51, 32, 8), Ink.GunmetalDark, Ink.GunmetalDark),
            Part(Shape.RoundedRect(238, 48, 12, 14, 2), ColorMath.Hex(0x222426), ColorMath.Hex(0x222426)),
            Part(Shape.Polygon(new(196, 42), new(206, 42), new(203, 28), new(199, 28)), Ink.GunmetalDark, Ink.GunmetalDark),
            Shine(Shape.RoundedRect(66, 42, 90, 8, 3), 0.35f),
        };
        // Four vents, 12 pixels apart, cover x = 160 to 203 and so stay within the fore-end, which
        // runs from 152 to 212.
        for (int i = 0; i < 4; i++)
        {
            parts.Add(Detail(Shape.RoundedRect(160 + (i * 12), 50, 7, 10, 3), ColorMath.Hex(0x111214), ColorMath.Hex(0x111214)));
        }

        return [.. parts];
    }

    /// <summary>
    /// The stock begins at x = 6 and the barrel ends at 248, so the outline has little room on
    /// either side. The fore-end is listed after both tubes because it has to lie over them.
    /// </summary>
    private static IconPart[] Shotgun()
    {
        var parts = new List<IconPart>
        {
            Part(Shape.Polygon(new(6, 48), new(74, 50), new(78, 68), new(44, 76), new(12, 92), new(6, 88)), Ink.Wood, Ink.WoodDark),
            Part(Shape.Arc(new Vector2(100f, 72f), 8f, 4f, 0f, 180f), Ink.GunmetalDark, Ink.GunmetalDark),
            Part(Shape.RoundedRect(70, 42, 62, 30, 5), Ink.Gunmetal, Ink.GunmetalDark),
            Part(Shape.Rect(126, 45, 122, 9), Ink.GunmetalDark, Ink.GunmetalDark),
            Part(Shape.Rect(126, 57, 104, 8), Ink.Gunmetal, Ink.GunmetalDark),
            Part(Shape.RoundedRect(150, 53, 54, 18, 6), Ink.Wood, Ink.WoodDark),
            Part(Shape.Circle(new Vector2(244f, 42f), 3f), Ink.Gold, Ink.GoldDark),
            Detail(Shape.Rect(84, 50, 34, 8), ColorMath.Hex(0x1b1c1f), ColorMath.Hex(0x1b1c1f)),
            Shine(Shape.RoundedRect(72, 44, 58, 8, 3), 0.35f),
            Shine(Shape.Polygon(new(10, 51), new(70, 53), new(70, 58), new(10, 57)), 0.25f),
        };
        // Five grooves from x = 158 to 194 fit the wooden fore-end, which spans 150 to 204.
        for (int i = 0; i < 5; i++)
        {
            parts.Add(Detail(Shape.Line(new Vector2(158 + (i * 9), 56), new Vector2(158 + (i * 9), 68), 2.5f), Ink.WoodDark, Ink.WoodDark));
        }

        return [.. parts];
    }

    private static IconPart[] Machete()
    {
        // The machete is designed lying flat and then turned about the canvas centre by 0.32
        // radians, some 18 degrees. The negative angle lifts the blade: its tip moves from (246,
        // 58) to about (238, 21).
        Matrix3x2 turn = Matrix3x2.CreateRotation(-0.32f, new Vector2(128f, 64f));
        var parts = new List<IconPart>
        {
            Part(Shape.Polygon(new(92, 54), new(196, 46), new(230, 48), new(246, 58), new(232, 74), new(92, 72)), Ink.Steel, Ink.SteelDark),
            Part(Shape.RoundedRect(82, 44, 12, 38, 3), Ink.SteelDark, ColorMath.Shade(Ink.SteelDark, 0.7f)),
            Part(Shape.RoundedRect(18, 52, 66, 22, 10), ColorMath.Hex(0x4a3526), ColorMath.Hex(0x24180f)),
            Shine(Shape.Polygon(new(96, 55), new(196, 48), new(228, 50), new(228, 54), new(196, 53), new(96, 60)), 0.6f),
            Detail(Shape.Polygon(new(120, 66), new(190, 62), new(200, 68), new(128, 71)), ColorMath.Hex(0xa01c1c, 0.85f), ColorMath.Hex(0x6a1010, 0.85f)),
        };
        // The grip bindings lean 4 pixels from top to bottom. They must be added before the loop
        // below, which turns whatever is in the list by then.
        for (int i = 0; i < 4; i++)
        {
            parts.Add(Detail(Shape.Line(new Vector2(30 + (i * 13), 53), new Vector2(26 + (i * 13), 73), 3f), ColorMath.Hex(0x100b07), ColorMath.Hex(0x100b07)));
        }

        for (int i = 0; i < parts.Count; i++)
        {
            // IconPart is a value type and Transformed returns a changed copy, so the result has
            // to be stored back. Only the shape changes; Paint later builds the gradient from the
            // turned shape, so shading still runs down the canvas.
            parts[i] = parts[i].Transformed(turn);
        }

        return [.. parts];
    }

    /// <summary>
    /// Flask, neck and stopper overlap by a few pixels so that they read as one body. Both bars of
    /// the cross are centred on (64, 82), the centre of the flask, and should move together with
    /// it. The highlight is rotated about its own centre, which tilts it without shifting it.
    /// </summary>
    private static IconPart[] Vial() =>
    [
        Part(Shape.Circle(new Vector2(64f, 82f), 34f), Ink.Blood, Ink.BloodDark),
        Part(Shape.RoundedRect(52, 30, 24, 28, 5), Ink.Glass, ColorMath.Hex(0xa9c7d6)),
        Part(Shape.RoundedRect(49, 14, 30, 18, 5), ColorMath.Hex(0xc89a6a), ColorMath.Hex(0x8a5d35)),
        Detail(Shape.RoundedRect(58, 66, 12, 32, 2), Ink.White, ColorMath.Hex(0xf0e0e0), false),
        Detail(Shape.RoundedRect(48, 76, 32, 12, 2), Ink.White, ColorMath.Hex(0xf0e0e0), false),
        Shine(Shape.Ellipse(new Vector2(46f, 70f), new Vector2(8f, 13f)).Rotate(25f, new Vector2(46f, 70f)), 0.55f),
    ];

    private static IconPart[] Syringe()
    {
        // Needle and plunger are laid out along y = 64, through the pivot, so a turn of minus 45
        // degrees puts them on the canvas diagonal. The needle's end at (4, 64) lands near (22,
        // 106), at the lower left.
        Matrix3x2 turn = Matrix3x2.CreateRotation(-MathF.PI / 4f, new Vector2(64f, 64f));
        IconPart[] parts =
        [
            Part(Shape.Polygon(new(32, 56), new(20, 61), new(20, 67), new(32, 72)), Ink.SteelDark, Ink.SteelDark),
            Part(Shape.Line(new Vector2(20, 64), new Vector2(4, 64), 2.5f), Ink.Steel, Ink.Steel),
            Part(Shape.RoundedRect(30, 50, 62, 28, 6), Ink.Glass, ColorMath.Hex(0xaac8d8)),
            Part(Shape.RoundedRect(88, 42, 9, 44, 3), ColorMath.Hex(0xf0f0f0), ColorMath.Hex(0xb0b4b8)),
            Part(Shape.Rect(96, 59, 18, 10), Ink.SteelDark, ColorMath.Shade(Ink.SteelDark, 0.7f)),
            Part(Shape.RoundedRect(112, 46, 9, 36, 3), ColorMath.Hex(0xf0f0f0), ColorMath.Hex(0xb0b4b8)),
            Detail(Shape.RoundedRect(34, 55, 42, 18, 3), Ink.Cyan, Ink.CyanDark),
            Detail(Shape.Line(new Vector2(46, 51), new Vector2(46, 58), 2f), Ink.GunmetalDark, Ink.GunmetalDark),
            Detail(Shape.Line(new Vector2(58, 51), new Vector2(58, 58), 2f), Ink.GunmetalDark, Ink.GunmetalDark),
            Detail(Shape.Line(new Vector2(70, 51), new Vector2(70, 58), 2f), Ink.GunmetalDark, Ink.GunmetalDark),
            Shine(Shape.RoundedRect(34, 53, 54, 5, 2), 0.7f),
        ];
        // The turn covers body and details alike, which keeps the liquid and the marks lined up
        // with the barrel.
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i] = parts[i].Transformed(turn);
        }

        return parts;
    }

    private static IconPart[] Fist()
    {
        var parts = new List<IconPart>
        {
            Part(Shape.RoundedRect(40, 92, 50, 26, 6), Ink.RedDark, ColorMath.Shade(Ink.RedDark, 0.7f)),
            Part(Shape.RoundedRect(26, 46, 78, 52, 16), Ink.Orange, Ink.OrangeDark),
        };
        // The fingers are 21 pixels wide but only 20 apart, and that one pixel of overlap prevents
        // gaps between them. They reach down to y = 60, well into the palm, which starts at 46.
        for (int i = 0; i < 4; i++)
        {
            parts.Add(Part(Shape.RoundedRect(24 + (i * 20), 24, 21, 36, 10), ColorMath.Tint(Ink.Orange, 0.15f), Ink.OrangeDark));
        }

        // The thumb comes after palm and fingers because it lies across them. Its pivot (52, 70)
        // is the middle of its rectangle, so it tilts in place.
        parts.Add(Part(Shape.RoundedRect(22, 60, 60, 20, 10).Rotate(-8f, new Vector2(52f, 70f)), ColorMath.Tint(Ink.Orange, 0.1f), Ink.OrangeDark));
        // The highlights use the fingers' spacing of 20 pixels; change both loops together.
        for (int i = 0; i < 4; i++)
        {
            parts.Add(Shine(Shape.RoundedRect(28 + (i * 20), 27, 12, 8, 4), 0.45f));
        }

        parts.Add(Detail(Shape.Line(new Vector2(44, 100), new Vector2(86, 100), 3f), ColorMath.Hex(0xffffff, 0.35f), ColorMath.Hex(0xffffff, 0.35f)));
        return [.. parts];
    }

    /// <summary>
    /// The streaks are body parts, so they receive the outline as the bolt does. They end by x =
    /// 30, short of the bolt's leftmost point at 36.
    /// </summary>
    private static IconPart[] Speed() =>
    [
        Part(Shape.Line(new Vector2(8, 52), new Vector2(30, 52), 7f), Ink.Cyan, Ink.Cyan),
        Part(Shape.Line(new Vector2(4, 72), new Vector2(26, 72), 7f), Ink.Cyan, Ink.Cyan),
        Part(Shape.Line(new Vector2(14, 92), new Vector2(30, 92), 7f), Ink.Cyan, Ink.Cyan),
        Part(Shape.Polygon(new(78, 6), new(36, 68), new(64, 68), new(48, 122), new(104, 50), new(74, 50), new(94, 6)), ColorMath.Hex(0xe8fbff), Ink.CyanDark),
        Shine(Shape.Polygon(new(80, 10), new(44, 64), new(54, 64), new(86, 12)), 0.6f),
    ];

    /// <summary>
    /// Two circles form the lobes and a triangle the point. At y = 62 the circles' outer edges lie
    /// at about x = 21 and 107, close to the triangle's corners at 20 and 108, so the sides run on
    /// smoothly. Moving a circle means moving those corners.
    /// </summary>
    private static IconPart[] Heart() =>
    [
        Part(Shape.Circle(new Vector2(44f, 48f), 27f), Ink.Blood, Ink.BloodDark),
        Part(Shape.Circle(new Vector2(84f, 48f), 27f), Ink.Blood, Ink.BloodDark),
        Part(Shape.Polygon(new(20, 62), new(108, 62), new(64, 112)), Ink.Blood, Ink.BloodDark),
        Shine(Shape.Ellipse(new Vector2(40f, 40f), new Vector2(12f, 8f)).Rotate(-30f, new Vector2(40f, 40f)), 0.6f),
    ];

    /// <summary>
    /// Two equal discs, 4 pixels apart, give the coin its thickness: the darker one must come first
    /// so that it shows only as a rim along the bottom. The ring shares the upper disc's centre.
    /// </summary>
    private static IconPart[] Coin() =>
    [
        Part(Shape.Circle(new Vector2(64f, 66f), 50f), Ink.GoldDark, ColorMath.Shade(Ink.GoldDark, 0.7f)),
        Part(Shape.Circle(new Vector2(64f, 62f), 50f), Ink.Gold, Ink.GoldDark),
        Detail(Shape.Ring(new Vector2(64f, 62f), 38f, 4f), ColorMath.Shade(Ink.GoldDark, 0.85f), ColorMath.Shade(Ink.GoldDark, 0.85f)),
        Detail(StarShape(new Vector2(64f, 63f), 24f, 10f), ColorMath.Shade(Ink.GoldDark, 0.9f), ColorMath.Shade(Ink.GoldDark, 0.7f)),
        Shine(Shape.Ellipse(new Vector2(48f, 36f), new Vector2(16f, 9f)).Rotate(-30f, new Vector2(48f, 36f)), 0.65f),
    ];

    /// <summary>A tied burlap sack with a gold coin on its front.</summary>
    private static IconPart[] MoneyBag() =>
    [
        Part(Shape.Ellipse(new Vector2(64f, 82f), new Vector2(46f, 38f)), Ink.Wood, Ink.WoodDark),
        Part(Shape.RoundedRect(48, 26, 32, 24, 8), Ink.Wood, Ink.WoodDark),
        Part(Shape.RoundedRect(40, 14, 48, 16, 7), ColorMath.Shade(Ink.Wood, 1.1f), Ink.Wood),
        Detail(Shape.RoundedRect(46, 44, 36, 8, 4), Ink.Amber, Ink.AmberDark),
        Detail(Shape.Circle(new Vector2(64f, 84f), 20f), Ink.Gold, Ink.GoldDark, false),
        Detail(StarShape(new Vector2(64f, 84f), 11f, 5f), ColorMath.Shade(Ink.GoldDark, 0.9f), ColorMath.Shade(Ink.GoldDark, 0.7f)),
        Shine(Shape.Ellipse(new Vector2(42f, 66f), new Vector2(10f, 16f)).Rotate(20f, new Vector2(42f, 66f)), 0.3f),
    ];

    /// <summary>
    /// The cranium reaches down to y = 94 and overlaps the jaw, which begins at 70. The tooth lines
    /// start at 96, below the cranium, so they mark the jaw alone. Eyes and teeth mirror each other
    /// about x = 64.
    /// </summary>
    private static IconPart[] Skull() =>
    [
        Part(Shape.RoundedRect(38, 70, 52, 40, 12), Ink.Bone, Ink.BoneDark),
        Part(Shape.Circle(new Vector2(64f, 52f), 42f), Ink.Bone, Ink.BoneDark),
        Detail(Shape.Circle(new Vector2(47f, 58f), 12f), ColorMath.Hex(0x2a1f1a), ColorMath.Hex(0x120c09), false),
        Detail(Shape.Circle(new Vector2(81f, 58f), 12f), ColorMath.Hex(0x2a1f1a), ColorMath.Hex(0x120c09), false),
        Detail(Shape.Polygon(new(64, 72), new(57, 84), new(71, 84)), ColorMath.Hex(0x2a1f1a), ColorMath.Hex(0x2a1f1a), false),
        Detail(Shape.Line(new Vector2(52, 96), new Vector2(52, 108), 3f), ColorMath.Hex(0x5a4f40), ColorMath.Hex(0x5a4f40)),
        Detail(Shape.Line(new Vector2(64, 96), new Vector2(64, 108), 3f), ColorMath.Hex(0x5a4f40), ColorMath.Hex(0x5a4f40)),
        Detail(Shape.Line(new Vector2(76, 96), new Vector2(76, 108), 3f), ColorMath.Hex(0x5a4f40), ColorMath.Hex(0x5a4f40)),
        Shine(Shape.Ellipse(new Vector2(50f, 28f), new Vector2(14f, 7f)).Rotate(-20f, new Vector2(50f, 28f)), 0.6f),
    ];

    /// <summary>
    /// The bars cover x = 34 to 56 and 72 to 94, so the 16-pixel gap is centred on the canvas.
    /// </summary>
    private static IconPart[] Pause() =>
    [
        Part(Shape.RoundedRect(34, 22, 22, 84, 7), Ink.White, ColorMath.Hex(0xc9ccd2)),
        Part(Shape.RoundedRect(72, 22, 22, 84, 7), Ink.White, ColorMath.Hex(0xc9ccd2)),
    ];

    /// <summary>
    /// The outline mirrors itself about x = 64, while the highlight covers only the right half of
    /// the head.
    /// </summary>
    private static IconPart[] Arrow() =>
    [
        Part(Shape.Polygon(new(64, 8), new(118, 64), new(86, 64), new(86, 120), new(42, 120), new(42, 64), new(10, 64)), ColorMath.Tint(Ink.Amber, 0.25f), Ink.AmberDark),
        Shine(Shape.Polygon(new(64, 14), new(106, 58), new(94, 58), new(64, 26)), 0.5f),
    ];

    /// <summary>
    /// The glove pieces share two colours so that they read as one hand. The three curled fingers
    /// start 16 pixels apart but are 20 to 22 high, so each overlaps the next. The thumb turns
    /// about (40, 72), nearer the palm than its own middle, so its free end swings further.
    /// </summary>
    private static IconPart[] Finger()
    {
        Vector4 glove = ColorMath.Hex(0xfbf8f2);
        Vector4 shade = ColorMath.Hex(0xc9c2b4);
        return
        [
            Part(Shape.RoundedRect(38, 104, 52, 20, 6), ColorMath.Hex(0x9aa3ad), ColorMath.Hex(0x5f6770)),
            Part(Shape.RoundedRect(34, 54, 58, 58, 18), glove, shade),
            Part(Shape.RoundedRect(48, 6, 24, 70, 12), glove, shade),
            Part(Shape.RoundedRect(70, 54, 24, 22, 10), glove, shade),
            Part(Shape.RoundedRect(72, 70, 24, 22, 10), glove, shade),
            Part(Shape.RoundedRect(70, 86, 22, 20, 9), glove, shade),
            Part(Shape.RoundedRect(14, 62, 36, 19, 9).Rotate(-35f, new Vector2(40f, 72f)), glove, shade),
            Shine(Shape.RoundedRect(52, 10, 8, 40, 4), 0.7f),
        ];
    }

    private static IconPart[] LockParts(Vector2 centre, float scale)
    {
        // Matrices apply from left to right here: the design's centre goes to the origin, is
        // scaled there, then moves to the target. With a scale of 0.5 and a centre of (200, 100),
        // the point (24, 58) becomes (180, 97). Any other order would scale the target position or
        // the margin as well.
        Matrix3x2 m = Matrix3x2.CreateTranslation(-64f, -64f) * Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(centre);
        IconPart[] parts =
        [
            Part(Shape.Arc(new Vector2(64f, 48f), 24f, 11f, 180f, 180f), Ink.SteelDark, ColorMath.Shade(Ink.SteelDark, 0.7f)),
            Part(Shape.Line(new Vector2(40, 48), new Vector2(40, 64), 11f), Ink.SteelDark, ColorMath.Shade(Ink.SteelDark, 0.7f)),
            Part(Shape.Line(new Vector2(88, 48), new Vector2(88, 64), 11f), Ink.SteelDark, ColorMath.Shade(Ink.SteelDark, 0.7f)),
            Part(Shape.RoundedRect(24, 58, 80, 60, 12), Ink.Gold, Ink.GoldDark),
            Detail(Shape.Circle(new Vector2(64f, 80f), 9f), ColorMath.Hex(0x3a2a10), ColorMath.Hex(0x1c1408), false),
            Detail(Shape.Polygon(new(59, 82), new(69, 82), new(72, 102), new(56, 102)), ColorMath.Hex(0x3a2a10), ColorMath.Hex(0x1c1408), false),
            Shine(Shape.RoundedRect(30, 62, 68, 12, 6), 0.45f),
        ];
        // The parts are moved before Paint sees them, so the gradients are built from the final
        // shapes.
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i] = parts[i].Transformed(m);
        }

        return parts;
    }

    private static IconPart[] Gear()
    {
        var c = new Vector2(64f, 64f);
        var parts = new List<IconPart> { Part(Shape.Circle(c, 38f), Ink.Steel, Ink.SteelDark) };
        for (int i = 0; i < 8; i++)
        {
            // One upright tooth is turned about the gear's centre in 45-degree steps, eight in
            // all. It covers y = 8 to 34 and the disc starts at 26, so 8 pixels of overlap keep it
            // attached.
            parts.Add(Part(Shape.RoundedRect(55, 8, 18, 26, 4).Rotate(i * 45f, c), Ink.Steel, Ink.SteelDark));
        }

        // The hub is painted on, not cut out, so the silhouette stays solid. The larger dark
        // circle must come first; the smaller one on top leaves a rim 5 pixels wide.
        parts.Add(Detail(Shape.Circle(c, 19f), Ink.Outline, Ink.Outline, false));
        parts.Add(Detail(Shape.Circle(c, 14f), ColorMath.Hex(0x2a2f36), ColorMath.Hex(0x4a525c), false));
        parts.Add(Shine(Shape.Ring(c, 30f, 6f), 0.25f));
        return [.. parts];
    }

    private static IconPart[] Reload()
    {
        var c = new Vector2(64f, 66f);
        const float r = 38f;
        // The arc starts at 20 degrees and sweeps 285, ending at 305; the arrowhead's base sits 5
        // degrees beyond. Changing the sweep means changing this angle too.
        const float end = 310f * (MathF.PI / 180f);
        Vector2 radial = new(MathF.Cos(end), MathF.Sin(end));
        // A quarter turn from the radial direction, pointing towards growing angles, which is the
        // way the arc sweeps. Reversing the sign would aim the arrowhead back along the arc.
        Vector2 tangent = new(-radial.Y, radial.X);
        Vector2 at = c + (radial * r);
        // The head is 38 pixels wide across the 14-pixel stroke and reaches 22 ahead of its base.
        // The base centre is near (88, 37) and the tip near (105, 51).
        return
        [
            Part(Shape.Arc(c, r, 14f, 20f, 285f), ColorMath.Tint(Ink.Green, 0.2f), Ink.GreenDark),
            Part(Shape.Polygon(at + (tangent * 22f), at + (radial * 19f), at - (radial * 19f)), ColorMath.Tint(Ink.Green, 0.2f), Ink.GreenDark),
        ];
    }

    /// <summary>
    /// The centre lies 4 pixels below the canvas middle because a five-pointed star reaches further
    /// up than down: it spans y = 12 to about 113. The highlight is the same star, shrunk and
    /// nudged up and left, so keep the two sets of numbers equal.
    /// </summary>
    private static IconPart[] Star() =>
    [
        Part(StarShape(new Vector2(64f, 68f), 56f, 25f), ColorMath.Tint(Ink.Gold, 0.3f), Ink.GoldDark),
        Shine(StarShape(new Vector2(64f, 68f), 56f, 25f).Expand(-10f).Offset(-3f, -4f), 0.35f),
    ];

    /// <summary>A cartridge's brass case lying along +X; <see cref="BulletTip"/> adds its copper tip.</summary>
    private static IconPart Bullet(float x, float y, float length, float width)
    {
        // The case takes 0.62 of the length while the tip begins at 0.6, so they overlap slightly
        // and leave no seam. For a length of 80 from x = 40, the case ends at 89.6 and the tip
        // starts at 88.
        return Part(Shape.RoundedRect(x, y, length * 0.62f, width, 3f), ColorMath.Hex(0xffd66e), ColorMath.Hex(0xb8861f));
    }

    /// <summary>
    /// Takes the same four arguments as the matching Bullet call, since both measure from the rear
    /// of the whole cartridge. The point lies at x + length, halfway up the width.
    /// </summary>
    private static IconPart BulletTip(float x, float y, float length, float width) =>
        Part(Shape.Polygon(new(x + (length * 0.6f), y), new(x + (length * 0.82f), y + (width * 0.08f)), new(x + length, y + (width * 0.5f)), new(x + (length * 0.82f), y + (width * 0.92f)), new(x + (length * 0.6f), y + width)), ColorMath.Hex(0xe9915a), ColorMath.Hex(0xa4532a));

    /// <summary>
    /// Bullet and BulletTip must be given identical numbers or the cartridge comes apart. It is 36
    /// high from y = 46, which centres it on the middle streak at 64.
    /// </summary>
    private static IconPart[] FireRate() =>
    [
        Part(Shape.Line(new Vector2(8, 44), new Vector2(34, 44), 6f), Ink.White, Ink.White),
        Part(Shape.Line(new Vector2(4, 64), new Vector2(30, 64), 6f), Ink.White, Ink.White),
        Part(Shape.Line(new Vector2(8, 84), new Vector2(34, 84), 6f), Ink.White, Ink.White),
        Bullet(40, 46, 80, 36),
        BulletTip(40, 46, 80, 36),
        Detail(Shape.Rect(42, 46, 6, 36), ColorMath.Hex(0xb8861f), ColorMath.Hex(0x8a6212), false),
        Shine(Shape.RoundedRect(48, 50, 40, 7, 3), 0.55f),
    ];

    private static IconPart[] Power()
    {
        var c = new Vector2(64f, 64f);
        var outer = new Vector2[16];
        var inner = new Vector2[16];
        for (int i = 0; i < 16; i++)
        {
            // Sixteen points, 22.5 degrees apart, start straight up. Alternating radii of 58 and
            // 34 make eight spikes.
            float a = (i * MathF.PI / 8f) - (MathF.PI * 0.5f);
            float r = i % 2 == 0 ? 58f : 34f;
            outer[i] = c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            // The same angles at 0.55 of the radius give a smaller burst whose spikes line up with
            // the outer ones, reaching about 32 pixels.
            inner[i] = c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.55f);
        }

        return
        [
            Part(Shape.Polygon(outer), ColorMath.Hex(0xffb13b), ColorMath.Hex(0xd9401e)),
            Detail(Shape.Polygon(inner), ColorMath.Hex(0xfff6c8), ColorMath.Hex(0xffd35a), false),
        ];
    }

    /// <summary>
    /// The rings are full discs painted from large to small, so each leaves only a band of the one
    /// before; reversing the order would hide the small ones. The cross arms belong to the body and
    /// are therefore painted before the rings despite their place in the list. They run from 2 to
    /// 20 and overlap the target, whose edge is at 14.
    /// </summary>
    private static IconPart[] Accuracy()
    {
        var c = new Vector2(64f, 64f);
        return
        [
            Part(Shape.Circle(c, 50f), Ink.Red, Ink.RedDark),
            Detail(Shape.Circle(c, 38f), Ink.White, ColorMath.Hex(0xd8d8d8), false),
            Detail(Shape.Circle(c, 26f), Ink.Red, Ink.RedDark, false),
            Detail(Shape.Circle(c, 13f), Ink.White, ColorMath.Hex(0xd8d8d8), false),
            Detail(Shape.Circle(c, 5f), Ink.Outline, Ink.Outline, false),
            Part(Shape.Line(new Vector2(64, 2), new Vector2(64, 20), 5f), Ink.Outline, Ink.Outline),
            Part(Shape.Line(new Vector2(64, 108), new Vector2(64, 126), 5f), Ink.Outline, Ink.Outline),
            Part(Shape.Line(new Vector2(2, 64), new Vector2(20, 64), 5f), Ink.Outline, Ink.Outline),
            Part(Shape.Line(new Vector2(108, 64), new Vector2(126, 64), 5f), Ink.Outline, Ink.Outline),
            Shine(Shape.Ellipse(new Vector2(46f, 36f), new Vector2(14f, 7f)).Rotate(-35f, new Vector2(46f, 36f)), 0.4f),
        ];
    }

    /// <summary>
    /// The cartridges come first so that the magazine, which starts at y = 24, covers their lower
    /// ends at 30. The dark slots drift to the right on the way down to follow the magazine's lean.
    /// </summary>
    private static IconPart[] ClipSize() =>
    [
        Part(Shape.RoundedRect(50, 8, 12, 22, 5), ColorMath.Hex(0xe9915a), ColorMath.Hex(0xa4532a)),
        Part(Shape.RoundedRect(66, 8, 12, 22, 5), ColorMath.Hex(0xe9915a), ColorMath.Hex(0xa4532a)),
        Part(Shape.Polygon(new(40, 24), new(88, 24), new(92, 70), new(100, 116), new(56, 122), new(46, 72)), Ink.Gunmetal, Ink.GunmetalDark),
        Detail(Shape.Polygon(new(48, 40), new(84, 40), new(85, 46), new(49, 46)), ColorMath.Hex(0x23262b), ColorMath.Hex(0x23262b)),
        Detail(Shape.Polygon(new(50, 60), new(87, 60), new(88, 66), new(51, 66)), ColorMath.Hex(0x23262b), ColorMath.Hex(0x23262b)),
        Detail(Shape.Polygon(new(53, 80), new(90, 80), new(92, 86), new(54, 86)), ColorMath.Hex(0x23262b), ColorMath.Hex(0x23262b)),
        Detail(Shape.Polygon(new(56, 100), new(94, 98), new(96, 104), new(57, 106)), ColorMath.Hex(0x23262b), ColorMath.Hex(0x23262b)),
        Shine(Shape.Polygon(new(44, 28), new(52, 28), new(58, 118), new(54, 118)), 0.3f),
    ];

    private static IconPart[] Ammo()
    {
        var parts = new List<IconPart>();
        for (int i = 0; i < 3; i++)
        {
            // Three cartridges, 24 wide and 32 apart, start at x = 20, 52 and 84. The last ends at
            // 108, so the margins on both sides are 20.
            float x = 20f + (i * 32f);
            parts.Add(Part(Shape.RoundedRect(x, 50, 24, 66, 3), ColorMath.Hex(0xffd66e), ColorMath.Hex(0xb8861f)));
            parts.Add(Part(Shape.Polygon(new(x, 52), new(x + 2, 30), new(x + 12, 12), new(x + 22, 30), new(x + 24, 52)), ColorMath.Hex(0xe9915a), ColorMath.Hex(0xa4532a)));
            parts.Add(Detail(Shape.Rect(x, 106, 24, 5), ColorMath.Hex(0x9a6f18), ColorMath.Hex(0x9a6f18)));
            parts.Add(Shine(Shape.RoundedRect(x + 4, 54, 6, 48, 3), 0.5f));
        }

        return [.. parts];
    }

    /// <summary>
    /// Ten points, 36 degrees apart, alternate between the outer and inner radius and give five
    /// spikes. The first is straight up: centre (64, 68) with radii 56 and 25 starts at (64, 12)
    /// and goes on to about (79, 48). Keep inner below outer, or the spikes and notches change
    /// places.
    /// </summary>
    private static Shape StarShape(Vector2 c, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (-MathF.PI * 0.5f) + (i * MathF.PI / 5f);
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }

        return Shape.Polygon(pts);
    }
}
