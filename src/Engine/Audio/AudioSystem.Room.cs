using System.Numerics;
using PaperChase.Engine.Hosting;

namespace PaperChase.Engine.Audio;

public sealed partial class AudioSystem
{
    /// <summary>How far up the room's probes look for a ceiling; a roof higher than this is the open sky.</summary>
    public const float CeilingReach = 10f;

    /// <summary>How far out the probes look for walls.</summary>
    public const float WallReach = 40f;

    /// <summary>Probe rays cast each frame; the whole ring is refreshed every few frames.</summary>
    public const int ProbesPerFrame = 3;

    // Eight round the listener, four up and out, one straight up.
    static readonly Vector3[] ProbeDirections = MakeProbes();
    readonly float[] probeDistances = MakeUnknown();
    int nextProbe;
    RoomAcoustics room = RoomAcoustics.OpenAir;

    /// <summary>
    /// The acoustics the listener is in now. Made from probe rays cast round the listener
    /// through the level: under a ceiling with walls near, a small room's reverberation that
    /// grows with the room; in the open, dry air with an echo off walls far away, as strong as
    /// the walls are many. It changes smoothly as the listener walks from one to the other.
    /// </summary>
    public RoomAcoustics Room => RoomOverride ?? room;

    /// <summary>Fixes the acoustics instead of probing for them (null probes).</summary>
    public RoomAcoustics? RoomOverride { get; set; }

    /// <summary>The room the probes last found, before it is eased toward.</summary>
    public RoomAcoustics RoomFound { get; private set; } = RoomAcoustics.OpenAir;

    static Vector3[] MakeProbes()
    {
        var list = new Vector3[13];
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            list[i] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        }
        for (int i = 0; i < 4; i++)
        {
            float a = (i + 0.5f) * MathF.PI / 2f;
            list[8 + i] = Vector3.Normalize(new Vector3(MathF.Cos(a), 1f, MathF.Sin(a)));
        }
        list[12] = Vector3.UnitY;
        return list;
    }

    static float[] MakeUnknown()
    {
        var d = new float[13];
        Array.Fill(d, float.PositiveInfinity);
        return d;
    }

    void UpdateRoom(GameHost h, in Listen listen)
    {
        if (RoomOverride is not null || !listen.Present) return;
        for (int k = 0; k < ProbesPerFrame; k++)
        {
            int i = nextProbe;
            nextProbe = (nextProbe + 1) % ProbeDirections.Length;
            var dir = ProbeDirections[i];
            float reach = i < 8 ? WallReach : CeilingReach * (i == 12 ? 1f : 1.4142f);
            probeDistances[i] = Probe(listen, dir, reach);
        }
        var found = Judge();
        RoomFound = found;
        float k2 = 1f - MathF.Exp(-MathF.Max(0f, h.Clock.UnscaledDelta) / 0.6f);
        room = room.Toward(found, k2);
    }

    float Probe(in Listen listen, Vector3 dir, float reach)
    {
        int count = host.Physics.RaycastAll(listen.Position, dir, rayHits, reach, OcclusionMask);
        float distance = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            var collider = rayHits[i].Collider;
            // A ray that starts on a surface touches it at once: that is where the ears stand, not a wall.
            if (rayHits[i].Distance < 0.05f || !IsLevelGeometry(collider) || ReferenceEquals(Root(collider.Object), listen.Root)) continue;
            distance = rayHits[i].Distance;
            break;
        }
        rayHits.Clear();
        return distance;
    }

    /// <summary>What the probes say: a room (a ceiling over most of the up rays, walls round) or the open air.</summary>
    RoomAcoustics Judge()
    {
        int walls = 0, near = 0;
        float sum = 0f;
        for (int i = 0; i < 8; i++)
        {
            float d = probeDistances[i];
            if (!float.IsFinite(d)) continue;
            walls++;
            sum += d;
            if (d < 20f) near++;
        }
        int roofed = 0;
        for (int i = 8; i < 13; i++) if (float.IsFinite(probeDistances[i])) roofed++;
        float mean = walls > 0 ? sum / walls : WallReach;
        float enclosed = near / 8f;
        bool indoors = float.IsFinite(probeDistances[12]) && roofed >= 3;
        if (indoors)
        {
            // Bigger rooms ring longer; the more walls close by, the more of the room is heard.
            float size = Math.Clamp((mean - 3f) / 20f, 0f, 1f);
            return new RoomAcoustics(
                Reverb: 0.22f + 0.18f * enclosed,
                Decay: 0.66f + 0.18f * size,
                Damping: 0.45f - 0.15f * size,
                EchoSeconds: MathF.Max(0.03f, 2f * mean / SpeedOfSound),
                Echo: 0f);
        }
        // Out in the open: a slap off the walls there are, later the farther they stand.
        float share = walls / 8f;
        return new RoomAcoustics(
            Reverb: 0.04f * share,
            Decay: 0.5f,
            Damping: 0.5f,
            EchoSeconds: Math.Clamp(2f * mean / SpeedOfSound, 0.05f, RoomReverb.MaxEchoSeconds),
            Echo: 0.16f * share * (1f - 0.5f * Math.Clamp(mean / WallReach, 0f, 1f)));
    }
}
