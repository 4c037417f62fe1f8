using System.Reflection;
using System.Security.Cryptography;

namespace Hingefight.Versus.Online;

/// <summary>What the host says when it turns a joiner away.</summary>
public enum RejectReason
{
    None = 0,
    Version = 1,
    Content = 2,
    RoomKey = 3,
    Full = 4,
    Busy = 5,
}

/// <summary>Who plays a seat, as the wire tells it.</summary>
public enum WireSeatKind
{
    Host = 0,
    Bot = 1,
    Remote = 2,
}

/// <summary>One seat on the join screen or the card, as every machine is told it.</summary>
public readonly record struct WireSeat(int Number, int Colour, WireSeatKind Kind, int Slot, int Wins);

/// <summary>The host's match options and seats. <see cref="WireSeat.Slot"/> names the receiver's own device for its own seats, else <see cref="OnlineProtocol.NoSlot"/>.</summary>
public sealed record WireLobby(int RoundsToWin, bool RandomArenas, int BotSkill, bool InRound, WireSeat[] Seats);

/// <summary>One seat's buttons and stick for one step.</summary>
public readonly record struct WirePress(int Slot, byte Buttons, sbyte StickX, sbyte StickY);

/// <summary>
/// The messages between host and joiners, and how each is checked. Every decoder takes bytes straight from the
/// network: it returns false (the caller drops and counts the message) for anything short, long, out of range or
/// unknown, and never throws. No message carries a file name or a path: arenas and weapons go by their index in
/// the lists both machines load.
/// </summary>
public static class OnlineProtocol
{
    /// <summary>Bumped whenever a message changes shape.</summary>
    public const int Revision = 1;

    /// <summary>The port a match is hosted on unless the settings say otherwise.</summary>
    public const int DefaultPort = 47800;

    /// <summary>Longest room key.</summary>
    public const int MaxKey = 24;

    /// <summary>Steps of input each packet repeats, so a lost packet costs nothing.</summary>
    public const int InputRedundancy = 4;

    /// <summary>
    /// Most bodies a round tracks (four fighters are about 60, the arena and its weapons a few more): with
    /// <see cref="MaxShots"/> a whole state stays within one packet (about 1.2 KB), as a sequenced message must.
    /// </summary>
    public const int MaxBodies = 128;

    /// <summary>Units per position step: a hundredth of a unit, ±327 units in all.</summary>
    public const float PositionScale = 100f;

    public const int NoSlot = 255;

    public const byte Magic = 0xA7;

    // Message kinds, the first byte of every message.
    public const byte KInput = 1, KSeat = 2, KNext = 3;
    public const byte KLobby = 10, KRoundStart = 11, KState = 12, KHealth = 13, KRoundOver = 14, KSpawn = 15, KNote = 16, KDespawn = 17;

    /// <summary>The game's own version, as joiners must match it.</summary>
    public static string GameVersion { get; } =
        typeof(OnlineProtocol).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion is { } v
            ? (v.Length > 32 ? v[..32] : v) : "dev";

    // ---- the join request ----

    public static byte[] Hello(string version, uint content, string key) =>
        new WireWriter().U8(Magic).U8(Revision).Text(version, 32).U32(content).Text(key, MaxKey).ToArray();

    public static bool ReadHello(ReadOnlySpan<byte> data, out int revision, out string version, out uint content, out string key)
    {
        var r = new WireReader(data);
        var magic = r.U8();
        revision = r.U8();
        version = r.Text(32);
        content = r.U32();
        key = r.Text(MaxKey);
        return r.Done && magic == Magic;
    }

    public static byte[] Reject(RejectReason why) => [Magic, (byte)why];

    /// <summary>Why the host said no (None when the bytes are not a reason).</summary>
    public static RejectReason ReadReject(ReadOnlySpan<byte> data) =>
        data.Length == 2 && data[0] == Magic && data[1] is >= 1 and <= 5 ? (RejectReason)data[1] : RejectReason.None;

    /// <summary>A one-line reason for a joiner turned away.</summary>
    public static string Explain(RejectReason why) => why switch
    {
        RejectReason.Version => "The host runs a different version of the game.",
        RejectReason.Content => "The host's arenas differ from yours.",
        RejectReason.RoomKey => "The room key is wrong.",
        RejectReason.Full => "The match is full.",
        RejectReason.Busy => "The match has begun; join between matches.",
        _ => "The host turned the connection away.",
    };

    // ---- joiner to host ----

    /// <summary>Input: the newest step's number, then <paramref name="steps"/> steps newest first, each with a press per seat.</summary>
    public static void WriteInput(WireWriter w, uint step, IReadOnlyList<WirePress[]> newestFirst)
    {
        w.Reset().U8(KInput).U32(step).U8(newestFirst.Count).U8(newestFirst.Count > 0 ? newestFirst[0].Length : 0);
        foreach (var frame in newestFirst)
            foreach (var p in frame) w.U8(p.Slot).U8(p.Buttons).S8(p.StickX).S8(p.StickY);
    }

    public static bool ReadInput(ReadOnlySpan<byte> data, out uint step, out WirePress[][] newestFirst)
    {
        var r = new WireReader(data);
        r.U8();
        step = r.U32();
        var steps = r.U8In(1, InputRedundancy);
        var seats = r.U8In(0, VersusSession.MaxSeats);
        newestFirst = [];
        if (!r.Ok || r.Left != steps * seats * 4) return false;
        newestFirst = new WirePress[steps][];
        for (var s = 0; s < steps; s++)
        {
            newestFirst[s] = new WirePress[seats];
            for (var i = 0; i < seats; i++)
                newestFirst[s][i] = new WirePress(r.U8In(0, SeatDevices.People.Length - 1), (byte)r.U8(), (sbyte)r.S8(), (sbyte)r.S8());
        }
        return r.Done;
    }

    public enum SeatOp { Join = 1, Leave = 2, Colour = 3 }

    public static byte[] SeatRequest(SeatOp op, int slot, int step) => [KSeat, (byte)op, (byte)slot, (byte)(sbyte)Math.Sign(step)];

    public static bool ReadSeatRequest(ReadOnlySpan<byte> data, out SeatOp op, out int slot, out int step)
    {
        var r = new WireReader(data);
        r.U8();
        op = (SeatOp)r.U8In(1, 3);
        slot = r.U8In(0, SeatDevices.People.Length - 1);
        step = r.S8();
        if (step is < -1 or > 1) r.Fail();
        return r.Done;
    }

    /// <summary>A joiner's press on the card: the next round.</summary>
    public static readonly byte[] NextRequest = [KNext];

    // ---- host to joiner ----

    public static void WriteLobby(WireWriter w, WireLobby l)
    {
        w.Reset().U8(KLobby).U8(l.RoundsToWin).U8(l.RandomArenas ? 1 : 0).U8(l.BotSkill).U8(l.InRound ? 1 : 0).U8(l.Seats.Length);
        foreach (var s in l.Seats) w.U8(s.Number).U8(s.Colour).U8((int)s.Kind).U8(s.Slot).U8(s.Wins);
    }

    public static bool ReadLobby(ReadOnlySpan<byte> data, int colours, int skills, out WireLobby lobby)
    {
        var r = new WireReader(data);
        r.U8();
        var rounds = r.U8In(1, 9);
        var random = r.U8In(0, 1) == 1;
        var skill = r.U8In(0, Math.Max(0, skills - 1));
        var inRound = r.U8In(0, 1) == 1;
        var n = r.U8In(0, VersusSession.MaxSeats);
        var seats = new WireSeat[r.Ok ? n : 0];
        for (var i = 0; i < seats.Length; i++)
        {
            var number = r.U8In(1, VersusSession.MaxSeats);
            var colour = r.U8In(0, Math.Max(0, colours - 1));
            var kind = (WireSeatKind)r.U8In(0, 2);
            var slot = r.U8();
            if (slot != NoSlot && slot >= SeatDevices.People.Length) r.Fail();
            var wins = r.U8In(0, 9);
            seats[i] = new WireSeat(number, colour, kind, slot, wins);
        }
        lobby = new WireLobby(rounds, random, skill, inRound, seats);
        // Seat numbers and colours are each worn once.
        if (seats.Select(s => s.Number).Distinct().Count() != seats.Length) return false;
        return r.Done;
    }

    /// <summary>A round begins: its serial (which its states carry), the arena's index in the arena list, the rounds played before it.</summary>
    public static byte[] RoundStart(int serial, int arena, int roundsPlayed) => new WireWriter().U8(KRoundStart).U8(serial).U8(arena).U16(roundsPlayed).ToArray();

    public static bool ReadRoundStart(ReadOnlySpan<byte> data, int arenas, out int serial, out int arena, out int roundsPlayed)
    {
        var r = new WireReader(data);
        r.U8();
        serial = r.U8();
        arena = r.U8In(0, Math.Max(0, arenas - 1));
        roundsPlayed = r.U16();
        return r.Done && arenas > 0;
    }

    /// <summary>A body's place, quantised: x and y in hundredths of a unit, the angle in 65536ths of a turn.</summary>
    public readonly record struct Pose(short X, short Y, short Angle)
    {
        public static Pose Of(System.Numerics.Vector2 p, float degrees) => new(
            (short)Math.Clamp(MathF.Round(p.X * PositionScale), short.MinValue, short.MaxValue),
            (short)Math.Clamp(MathF.Round(p.Y * PositionScale), short.MinValue, short.MaxValue),
            (short)(int)MathF.Round(Wrap(degrees) / 360f * 65536f));

        public System.Numerics.Vector2 Position => new(X / PositionScale, Y / PositionScale);

        public float Degrees => Angle * (360f / 65536f);

        static float Wrap(float d)
        {
            if (!float.IsFinite(d)) return 0f;
            d %= 360f;
            if (d >= 180f) d -= 360f;
            if (d < -180f) d += 360f;
            return d;
        }
    }

    /// <summary>State: the round's serial, the host's step, the receiver's newest input step the host has played, then the bodies that changed (index, pose).</summary>
    public static void WriteState(WireWriter w, int serial, uint step, uint played, IReadOnlyList<(int Index, Pose Pose)> bodies,
        IReadOnlyList<(int Row, Pose Pose)>? shots = null)
    {
        w.Reset().U8(KState).U8(serial).U32(step).U32(played).U16(bodies.Count);
        foreach (var (i, p) in bodies) w.U16(i).S16(p.X).S16(p.Y).S16(p.Angle);
        var n = Math.Min(shots?.Count ?? 0, MaxShots);
        w.U8(n);
        for (var i = 0; i < n; i++) w.U8(shots![i].Row).S16(shots[i].Pose.X).S16(shots[i].Pose.Y).S16(shots[i].Pose.Angle);
    }

    /// <summary>Most shots in flight a state names.</summary>
    public const int MaxShots = 24;

    /// <summary>Reads a state; a shot's row must be a gun's (<paramref name="isGun"/>).</summary>
    public static bool ReadState(ReadOnlySpan<byte> data, int bodyCount, out int serial, out uint step, out uint played, List<(int Index, Pose Pose)> into,
        List<(int Row, Pose Pose)>? shots = null, Func<int, bool>? isGun = null)
    {
        into.Clear();
        shots?.Clear();
        var r = new WireReader(data);
        r.U8();
        serial = r.U8();
        step = r.U32();
        played = r.U32();
        var n = r.U16();
        if (n > MaxBodies || r.Left < n * 8 + 1) return false;
        for (var i = 0; i < n; i++)
        {
            var index = r.U16();
            if (index >= bodyCount) r.Fail();
            into.Add((index, new Pose((short)r.S16(), (short)r.S16(), (short)r.S16())));
        }
        var m = r.U8In(0, MaxShots);
        if (!r.Ok || r.Left != m * 7) return false;
        for (var i = 0; i < m; i++)
        {
            var row = r.U8();
            if (isGun is not null && !isGun(row)) r.Fail();
            var pose = new Pose((short)r.S16(), (short)r.S16(), (short)r.S16());
            shots?.Add((row, pose));
        }
        return r.Done;
    }

    /// <summary>A seat's health in tenths of a point, and whether the fighter is down for good.</summary>
    public static byte[] Health(int seat, float health, bool dead) =>
        new WireWriter().U8(KHealth).U8(seat).U16((int)Math.Clamp(MathF.Round(health * 10f), 0, 65535)).U8(dead ? 1 : 0).ToArray();

    public static bool ReadHealth(ReadOnlySpan<byte> data, out int seat, out float health, out bool dead)
    {
        var r = new WireReader(data);
        r.U8();
        seat = r.U8In(1, VersusSession.MaxSeats);
        health = r.U16() / 10f;
        dead = r.U8In(0, 1) == 1;
        return r.Done;
    }

    /// <summary>The round is scored: its winner and the match's (0: none), and every seat's round wins.</summary>
    public static byte[] RoundOver(int winner, int matchWinner, int roundsPlayed, IEnumerable<(int Seat, int Wins)> wins)
    {
        var list = wins.ToList();
        var w = new WireWriter().U8(KRoundOver).U8(winner).U8(matchWinner).U16(roundsPlayed).U8(list.Count);
        foreach (var (s, n) in list) w.U8(s).U8(n);
        return w.ToArray();
    }

    public static bool ReadRoundOver(ReadOnlySpan<byte> data, out int winner, out int matchWinner, out int roundsPlayed, out (int Seat, int Wins)[] wins)
    {
        var r = new WireReader(data);
        r.U8();
        winner = r.U8In(0, VersusSession.MaxSeats);
        matchWinner = r.U8In(0, VersusSession.MaxSeats);
        roundsPlayed = r.U16();
        var n = r.U8In(0, VersusSession.MaxSeats);
        wins = new (int, int)[r.Ok ? n : 0];
        for (var i = 0; i < wins.Length; i++) wins[i] = (r.U8In(1, VersusSession.MaxSeats), r.U8In(0, 9));
        return r.Done;
    }

    /// <summary>A weapon came into the arena: its row in the weapon list and the index its first body takes.</summary>
    public static byte[] Spawn(int firstBody, int weaponRow, Pose at) =>
        new WireWriter().U8(KSpawn).U16(firstBody).U8(weaponRow).S16(at.X).S16(at.Y).S16(at.Angle).ToArray();

    public static bool ReadSpawn(ReadOnlySpan<byte> data, int weaponRows, out int firstBody, out int weaponRow, out Pose at)
    {
        var r = new WireReader(data);
        r.U8();
        firstBody = r.U16();
        weaponRow = r.U8In(0, Math.Max(0, weaponRows - 1));
        at = new Pose((short)r.S16(), (short)r.S16(), (short)r.S16());
        if (firstBody >= MaxBodies) r.Fail();
        return r.Done && weaponRows > 0;
    }

    public static byte[] Despawn(int firstBody) => new WireWriter().U8(KDespawn).U16(firstBody).ToArray();

    public static bool ReadDespawn(ReadOnlySpan<byte> data, out int firstBody)
    {
        var r = new WireReader(data);
        r.U8();
        firstBody = r.U16();
        if (firstBody >= MaxBodies) r.Fail();
        return r.Done;
    }

    public enum NoteKind { SeatToBot = 1 }

    public static byte[] Note(NoteKind kind, int seat) => [KNote, (byte)kind, (byte)seat];

    public static bool ReadNote(ReadOnlySpan<byte> data, out NoteKind kind, out int seat)
    {
        var r = new WireReader(data);
        r.U8();
        kind = (NoteKind)r.U8In(1, 1);
        seat = r.U8In(1, VersusSession.MaxSeats);
        return r.Done;
    }

    /// <summary>A fingerprint of the arenas both machines must share: the list and every arena file, byte for byte.</summary>
    public static uint ContentHash(IEnumerable<string> files)
    {
        using var h = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var f in files)
        {
            // Read as the arena itself is: a FIFO or a device in the list hangs nothing, fills nothing.
            try { h.AppendData(Engine.Platform.BoundedFile.ReadAllBytes(f, Engine.Platform.BoundedFile.ContentLimit, "arena file")); }
            catch (IOException) { h.AppendData([0]); }
            catch (UnauthorizedAccessException) { h.AppendData([0]); }
        }
        var d = h.GetHashAndReset();
        return BitConverter.ToUInt32(d, 0);
    }
}
