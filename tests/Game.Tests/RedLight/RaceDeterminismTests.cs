/*
 * Plays the same scripted race several times and compares the outcomes. RunScriptedRace launches
 * with a seed, feeds in fixed touches and passes the host to Describe, which writes runners,
 * watcher, round, preferences and sound history into one text; the text and its hash are returned.
 * Anything left out of Describe can differ between runs unnoticed.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using PocketTrials.Minigames.RedLight;
using PocketTrials.Platform;
using static PocketTrials.Game.Tests.RedLight.RaceFixture;

namespace PocketTrials.Game.Tests.RedLight;

/// <summary>A seed and a script of touches replay the whole race, crowd, shots and sounds included.</summary>
public sealed class RaceDeterminismTests
{
    [Fact]
    public void TheSameSeedAndTouchesGiveTheSameRaceAndAnotherSeedAnotherRace()
    {
        var (first, firstText) = RunScriptedRace(seed: 21);
        var (again, againText) = RunScriptedRace(seed: 21);
        var (other, _) = RunScriptedRace(seed: 22);

        // The full text is compared before the hash, because its failure message shows where the
        // two races part, while a hash only says that they do.
        Assert.Equal(firstText, againText);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    // The real race: Play, the lead-in, a finger held for 3 s of the first (safe) turn and count, then
    // hands off until 20 s into the race, through several looks with runners shot and removed.
    private static (string Hash, string State) RunScriptedRace(ulong seed)
    {
        var host = Launch(seed: seed);
        PlayAndRunLeadIn(host);
        host.TouchBegin(Field.X, Field.Y);
        host.RunSeconds(3);
        // Drags 40 pixels to the right before lifting, so that steering also feeds into the
        // compared state.
        host.TouchMove(Field.X + 40, Field.Y);
        host.Step();
        host.TouchEnd(Field.X + 40, Field.Y);
        host.RunSeconds(17);
        Assert.True(Player.IsAlive, "the script stands still under every red light");
        // Proves that runners were shot in this run; otherwise the comparison could pass on a race
        // in which nothing happened to the crowd.
        Assert.Contains(host.Audio.History, h => h.clip.StartsWith("Death", StringComparison.Ordinal));

        string state = Describe(host);
        return (Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(state))), state);
    }

    private static string Describe(GameHost host)
    {
        var s = new StringBuilder();
        var player = Player;
        s.Append("player ").Append(Round(player.Transform.Position)).Append(' ').Append(player.IsAlive).Append(' ')
            .Append(player.RotationValue.ToString("F2", CultureInfo.InvariantCulture)).AppendLine();
        // Inactive runners are included, so those already shot and removed still count in the
        // comparison; the number still listed is added separately below.
        foreach (var npc in host.FindAll<MainGameNpcController>(includeInactive: true))
        {
            s.Append("npc ").Append(npc.GameObject.Name).Append(' ').Append(Round(npc.Transform.Position)).Append(' ')
                .Append(npc.IsAlive).Append(' ').Append(npc.isPressed).Append(' ').Append(npc.CharacterVelocity).Append(' ')
                .Append(npc.Transform.LocalScale.X.ToString("F2", CultureInfo.InvariantCulture)).AppendLine();
        }
        s.Append("listed ").Append(Gm.NpcCharacters.Count).AppendLine();

        var watcher = Watcher;
        // Count time and pitch are written in round-trip form, so the smallest difference shows,
        // whereas positions are rounded.
        s.Append("watcher ").Append(watcher.currentEnemyState).Append(' ')
            .Append(watcher.CountTime.ToString("R", CultureInfo.InvariantCulture)).Append(' ')
            .Append(watcher.CountPitch.ToString("R", CultureInfo.InvariantCulture)).Append(' ')
            .Append(watcher.RedLight.ActiveSelf).Append(watcher.YellowLight.ActiveSelf).Append(watcher.GreenLight.ActiveSelf).Append(' ')
            .Append(watcher.Shooter1Muzzle.ActiveSelf).AppendLine();
        s.Append("round ").Append(Gm.isGameOver).Append(' ').Append(Gm.killAll).Append(' ').Append(Gm.GameTimeText.Value).AppendLine();

        var keys = host.Preferences.Keys.ToList();
        // Sorted by ordinal value so the text does not depend on the order in which the store
        // returns its keys. The sounds below keep their history order, which is itself part of
        // what is compared.
        keys.Sort(StringComparer.Ordinal);
        foreach (var key in keys) s.Append("pref ").Append(key).Append('=').Append(host.Preferences.GetInt(key)).AppendLine();
        foreach (var h in host.Audio.History)
            s.Append("sound ").Append(h.clip).Append(' ').Append(h.pitch.ToString("R", CultureInfo.InvariantCulture)).AppendLine();
        return s.ToString();
    }

    /// <summary>
    /// Two decimals hide differences smaller than the rounding: 1.231 and 1.234 both become 1.23.
    /// The invariant culture keeps the decimal point apart from the separating commas.
    /// </summary>
    private static string Round(System.Numerics.Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:F2},{p.Y:F2},{p.Z:F2}");
}
