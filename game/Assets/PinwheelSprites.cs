using System.Numerics;
using System.Runtime.InteropServices;
using Pinwhirl.Engine.Ui;

/// <summary>
/// Draws the tap image: a four-bladed pinwheel on a round badge, in two looks (released, and pressed
/// with the colours moved on one blade and a shade darker, so alternating them makes the wheel spin).
/// Outside the badge the sprite is fully transparent; inside it every pixel is fully opaque, so a tap
/// image with an alpha hit-test threshold of 1 takes presses on the badge and not on its corners. Only
/// the badge's rim is anti-aliased.
/// </summary>
public static class PinwheelSprites
{
    public const string ReleasedName = "PinwheelReleased";
    public const string PressedName = "PinwheelPressed";

    private const float BadgeRadius = 0.97f;
    private const float RimWidth = 0.06f;
    private const float BladeTip = 0.86f;
    private const float BladeShoulder = 0.6f;
    private const float BladeSweepRadians = 64f * MathF.PI / 180f;
    private const float HubRadius = 0.11f;
    private const float PinRadius = 0.04f;
    private const float PressedShade = 0.86f;

    private static readonly Vector3 RimColour = Rgb(0xFF, 0xFF, 0xFF);
    private static readonly Vector3 BadgeColour = Rgb(0xCF, 0xE8, 0xFF);
    private static readonly Vector3 PinColour = Rgb(0x2D, 0x30, 0x47);
    // Each blade's colour in shade and, folded towards the light, mixed with white.
    private static readonly Vector3[,] BladeColours = Blades(
        Rgb(0xFF, 0x6B, 0x6B),
        Rgb(0xFF, 0xC9, 0x3C),
        Rgb(0x2E, 0xC4, 0xB6),
        Rgb(0x7A, 0x6C, 0xF0));

    /// <summary>The size the game screen draws the pinwheel at.</summary>
    public const int GameSize = 512;

    // The pixels of the game-size wheel, painted on a worker while the window opens (PaintAhead).
    private static Task<(byte[] Released, byte[] Pressed)>? paintedAhead;

    /// <summary>
    /// Starts painting the game-size wheel on a worker thread, so that composing the game screen finds its
    /// pixels ready. Call once, as early as can be; the worker only fills two new arrays.
    /// </summary>
    public static void PaintAhead()
    {
        if (Volatile.Read(ref paintedAhead) is null)
        {
            Interlocked.CompareExchange(ref paintedAhead, Task.Run(() => Paint(GameSize)), null);
        }
    }

    /// <summary>The released and pressed pinwheel, <paramref name="size"/> (even) pixels a side.</summary>
    public static Sprite[] Create(int size = GameSize)
    {
        if (size < 16 || size % 2 != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "The pinwheel needs an even size of at least 16 pixels.");
        }

        // The painted-ahead pixels serve one wheel; any later one is painted anew.
        var ahead = size == GameSize ? Interlocked.Exchange(ref paintedAhead, null) : null;
        var (released, pressed) = ahead is null ? Paint(size) : ahead.GetAwaiter().GetResult();
        return
        [
            new Sprite(ReleasedName, size, size, released),
            new Sprite(PressedName, size, size, pressed),
        ];
    }

    private static (byte[] Released, byte[] Pressed) Paint(int size)
    {
        var released = new byte[size * size * 4];
        var pressed = new byte[size * size * 4];
        var blades = MakeBlades(size);
        float centre = size / 2f, unit = size / 2f;
        float badgeReach = BadgeRadius * unit + 0.5f;
        float rimStart = (BadgeRadius - RimWidth) * unit;
        float bladeReach = BladeTip * unit + 1f;
        float hubReach = HubRadius * unit + 0.5f;
        int half = size / 2;
        var releasedPixels = MemoryMarshal.Cast<byte, uint>(released.AsSpan());
        var pressedPixels = MemoryMarshal.Cast<byte, uint>(pressed.AsSpan());

        // The wheel looks the same turned by a quarter, with each blade taking the next blade's colour,
        // so one quadrant is worked out and written four times, turned.
        for (int y = 0; y < half; y++)
        {
            float py = centre - (y + 0.5f);
            for (int x = 0; x < half; x++)
            {
                var p = new Vector2(x + 0.5f - centre, py);
                float squared = p.LengthSquared();
                if (squared >= badgeReach * badgeReach)
                {
                    continue;
                }

                float radius = MathF.Sqrt(squared);
                var pixel = new Pixel
                {
                    Badge = Coverage((BadgeRadius * unit) - radius),
                    OnRim = radius > rimStart,
                    FirstBlade = -1,
                    SecondBlade = -1,
                };

                if (radius < bladeReach && radius > HubRadius * unit - 0.5f)
                {
                    for (int k = 0; k < blades.Length; k++)
                    {
                        float blade = blades[k].Coverage(p, out bool foldSide);
                        if (blade <= 0f)
                        {
                            continue;
                        }

                        if (pixel.FirstBlade < 0)
                        {
                            (pixel.FirstBlade, pixel.FirstCoverage, pixel.FirstShade) = (k, blade, foldSide ? 1 : 0);
                        }
                        else
                        {
                            (pixel.SecondBlade, pixel.SecondCoverage, pixel.SecondShade) = (k, blade, foldSide ? 1 : 0);
                        }
                    }
                }

                if (radius < hubReach)
                {
                    pixel.Hub = Coverage(HubRadius * unit - radius);
                    pixel.Pin = Coverage(PinRadius * unit - radius);
                }

                bool flat = pixel.IsFlat;
                int tx = x, ty = y;
                for (int turn = 0; turn < 4; turn++)
                {
                    int index = ty * size + tx;
                    if (flat)
                    {
                        releasedPixels[index] = FlatReleased[pixel.FlatIndex(turn)];
                        pressedPixels[index] = FlatPressed[pixel.FlatIndex(turn + 1)];
                    }
                    else
                    {
                        pixel.WriteTo(released, index * 4, turn, pressedLook: false);
                        pixel.WriteTo(pressed, index * 4, turn, pressedLook: true);
                    }

                    (tx, ty) = (ty, size - 1 - tx);
                }
            }
        }

        return (released, pressed);
    }

    private static Blade[] MakeBlades(int size)
    {
        float unit = size / 2f;
        var blades = new Blade[4];
        for (int k = 0; k < blades.Length; k++)
        {
            float angle = MathF.PI / 4f + k * MathF.PI / 2f;
            var tip = Direction(angle) * (BladeTip * unit);
            var shoulder = Direction(angle + BladeSweepRadians) * (BladeShoulder * unit);
            blades[k] = new Blade(Vector2.Zero, tip, shoulder);
        }

        return blades;
    }

    // Whole-pixel colours as packed RGBA (rim, badge, then each blade in shade and lit), per look.
    private static readonly uint[] FlatReleased = FlatColours(1f);
    private static readonly uint[] FlatPressed = FlatColours(PressedShade);

    private static uint[] FlatColours(float shade)
    {
        var table = new uint[2 + 4 * 2];
        table[0] = Packed(RimColour * shade);
        table[1] = Packed(BadgeColour * shade);
        for (int k = 0; k < 4; k++)
        {
            table[2 + k * 2] = Packed(BladeColours[k, 0] * shade);
            table[3 + k * 2] = Packed(BladeColours[k, 1] * shade);
        }

        return table;
    }

    /// <summary>An opaque colour as the four bytes R, G, B, A in memory order.</summary>
    private static uint Packed(Vector3 colour)
    {
        Span<byte> bytes = [ToByte(colour.X), ToByte(colour.Y), ToByte(colour.Z), 255];
        return MemoryMarshal.Read<uint>(bytes);
    }

    private static Vector3[,] Blades(params Vector3[] colours)
    {
        var table = new Vector3[colours.Length, 2];
        for (int k = 0; k < colours.Length; k++)
        {
            table[k, 0] = colours[k];
            table[k, 1] = Vector3.Lerp(colours[k], Vector3.One, 0.35f);
        }

        return table;
    }

    private static Vector2 Direction(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    private static float Coverage(float insideDistance) => Math.Clamp(insideDistance + 0.5f, 0f, 1f);

    private static Vector3 Rgb(byte r, byte g, byte b) => new(r / 255f, g / 255f, b / 255f);

    private static void Write(byte[] rgba, int offset, Vector3 colour, float alpha)
    {
        rgba[offset] = ToByte(colour.X);
        rgba[offset + 1] = ToByte(colour.Y);
        rgba[offset + 2] = ToByte(colour.Z);
        rgba[offset + 3] = ToByte(alpha);
    }

    private static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);

    /// <summary>What covers one pixel: the badge, at most two blades (at their shared edge), hub and pin.</summary>
    private struct Pixel
    {
        public float Badge, FirstCoverage, SecondCoverage, Hub, Pin;
        public bool OnRim;
        public int FirstBlade, FirstShade, SecondBlade, SecondShade;

        /// <summary>True when one colour covers the pixel whole (most of the wheel).</summary>
        public readonly bool IsFlat =>
            Badge >= 1f && Hub <= 0f && SecondBlade < 0 && (FirstBlade < 0 || FirstCoverage >= 1f);

        /// <summary>Index into the flat colour tables, with blades moved on by <paramref name="shift"/>.</summary>
        public readonly int FlatIndex(int shift) =>
            FirstBlade >= 0 ? 2 + ((FirstBlade + shift) % 4) * 2 + FirstShade : OnRim ? 0 : 1;

        /// <summary>Writes the pixel turned by <paramref name="turn"/> quarters: blade k shows blade k + turn's colour.</summary>
        public readonly void WriteTo(byte[] rgba, int offset, int turn, bool pressedLook)
        {
            // In the pressed look every blade takes the next blade's colour, a shade darker.
            int shift = turn + (pressedLook ? 1 : 0);
            float shade = pressedLook ? PressedShade : 1f;
            var colour = (OnRim ? RimColour : BadgeColour) * shade;
            if (FirstBlade >= 0)
            {
                colour = Vector3.Lerp(colour, BladeColours[(FirstBlade + shift) % 4, FirstShade] * shade, FirstCoverage);
            }

            if (SecondBlade >= 0)
            {
                colour = Vector3.Lerp(colour, BladeColours[(SecondBlade + shift) % 4, SecondShade] * shade, SecondCoverage);
            }

            if (Hub > 0f)
            {
                colour = Vector3.Lerp(colour, Vector3.One * (pressedLook ? 0.94f : 1f), Hub);
                colour = Vector3.Lerp(colour, PinColour, Pin);
            }

            Write(rgba, offset, colour, Badge);
        }
    }

    /// <summary>
    /// One blade: a triangle from the hub out to its tip and back through its shoulder (counter-clockwise),
    /// folded along the line from the hub to the middle of its outer edge.
    /// </summary>
    private readonly struct Blade
    {
        private readonly Edge first, second, third;
        private readonly Vector2 hub, fold;

        public Blade(Vector2 hub, Vector2 tip, Vector2 shoulder)
        {
            this.hub = hub;
            first = new Edge(hub, tip);
            second = new Edge(tip, shoulder);
            third = new Edge(shoulder, hub);
            fold = (tip + shoulder) / 2f - hub;
        }

        /// <summary>Coverage of the pixel at <paramref name="p"/>, and which side of the fold it lies on.</summary>
        public readonly float Coverage(Vector2 p, out bool foldSide)
        {
            foldSide = false;
            float inside = first.Inside(p);
            if (inside <= -0.5f || (inside = MathF.Min(inside, third.Inside(p))) <= -0.5f)
            {
                return 0f;
            }

            inside = MathF.Min(inside, second.Inside(p));
            var relative = p - hub;
            foldSide = fold.X * relative.Y - fold.Y * relative.X < 0f;
            return PinwheelSprites.Coverage(inside);
        }
    }

    /// <summary>A directed edge; <see cref="Inside"/> is the signed distance, positive to its left.</summary>
    private readonly struct Edge
    {
        private readonly Vector2 start, normal;

        public Edge(Vector2 from, Vector2 to)
        {
            start = from;
            var along = Vector2.Normalize(to - from);
            normal = new Vector2(-along.Y, along.X);
        }

        public float Inside(Vector2 p) => Vector2.Dot(p - start, normal);
    }
}
