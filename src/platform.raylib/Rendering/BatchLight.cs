using System.Numerics;
using System.Runtime.CompilerServices;
using RlColor = Raylib_cs.Color;

namespace PocketTrials.Platform.Raylib.Rendering;

/// <summary>
/// The scene's light worked out on the CPU for a <see cref="MeshBatch"/>, vertex by vertex, as the lit
/// shader's light model works it out (keep the two alike): a soft wrapped diffuse, a sky-to-ground ambient, a
/// gentle specular and rim, then the distance fog. Under a software renderer every attribute a vertex
/// carries costs the renderer's one calling thread, while the batch is filled on all cores anyway: a
/// batch lit here goes to the card as a position and a finished colour only.
/// </summary>
internal readonly struct BatchLight
{
    // Lit colours reach a little past white before the card clamps them (a bright face in full sun);
    // stored halved, so a vertex's colour keeps that headroom in a byte.
    public const float Range = 2f;

    public readonly Vector3 TowardsLight;
    public readonly Vector3 LightColor;
    public readonly Vector3 Ambient;
    public readonly Vector3 Eye;
    public readonly Vector3 FogColor;
    public readonly float FogStart;
    public readonly float FogEnd;
    public readonly bool Fogged;

    public BatchLight(Vector3 towardsLight, Vector3 lightColor, Vector3 ambient, Vector3 eye, float fogStart, float fogEnd, bool fogged, Vector3 fogColor)
    {
        TowardsLight = towardsLight;
        LightColor = lightColor;
        Ambient = ambient;
        Eye = eye;
        FogStart = fogStart;
        FogEnd = fogEnd;
        Fogged = fogged;
        FogColor = fogColor;
    }

    /// <summary>
    /// Below this cosine between the normal and the half vector a surface of <paramref name="gloss"/>
    /// shows a glint under a thousandth of white, and <see cref="Shade"/> leaves it out: the power it
    /// would take is most of the cost of lighting a vertex, and most vertices are nowhere near a glint.
    /// </summary>
    public static float GlintFrom(float gloss)
    {
        if (!(gloss > 0f)) return 2f;
        float shininess = 12f + (90f - 12f) * gloss;
        return MathF.Pow(MathF.Min(1f, 1f / (1024f * gloss * 0.55f)), 1f / shininess);
    }

    /// <summary>
    /// The colour of a surface of colour <paramref name="surface"/> at <paramref name="position"/> facing
    /// <paramref name="normal"/> (need not be unit length), before the card clamps it to white.
    /// </summary>
    /// <param name="glintFrom">From <see cref="GlintFrom"/> for the same gloss.</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3 Shade(Vector3 position, Vector3 normal, Vector3 surface, float gloss, float glintFrom, bool unlit)
    {
        var toEye = Eye - position;
        float distance = toEye.Length();
        var rgb = surface;
        if (!unlit)
        {
            var n = Unit(normal);
            var v = distance > 0f ? toEye / distance : Vector3.Zero;
            float ndl = Vector3.Dot(n, TowardsLight);
            // Wrapped diffuse: the terminator is soft and the shadow side never goes flat black.
            float diffuse = Math.Clamp((ndl + 0.35f) / 1.35f, 0f, 1f);
            diffuse *= diffuse;
            var ground = Ambient * new Vector3(0.62f, 0.58f, 0.55f);
            var ambient = Vector3.Lerp(ground, Ambient, n.Y * 0.5f + 0.5f);
            float specular = 0f;
            if (gloss > 0f && ndl >= 0f)
            {
                float nh = Vector3.Dot(n, Unit(TowardsLight + v));
                if (nh >= glintFrom) specular = MathF.Pow(nh, 12f + (90f - 12f) * gloss) * gloss * 0.55f;
            }
            float edge = 1f - MathF.Max(Vector3.Dot(n, v), 0f);
            float rim = edge * edge * edge * 0.12f;
            var light = ambient + LightColor * (diffuse * 0.85f);
            rgb = surface * light + LightColor * specular + Ambient * rim;
        }
        if (Fogged)
        {
            float fog = Math.Clamp((distance - FogStart) / MathF.Max(FogEnd - FogStart, 0.001f), 0f, 1f);
            rgb = Vector3.Lerp(rgb, FogColor, fog);
        }
        return rgb;
    }

    /// <summary>A shaded colour as the batch stores it: halved into bytes (see <see cref="Range"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static RlColor Encode(Vector3 rgb, float alpha) => new(Byte(rgb.X / Range), Byte(rgb.Y / Range), Byte(rgb.Z / Range), Byte(alpha));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Unit(Vector3 v)
    {
        float length = v.Length();
        return length > 0f ? v / length : Vector3.Zero;
    }
}
