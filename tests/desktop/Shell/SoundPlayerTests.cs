/*
 * Plays the whole sound bank three times through one player, then checks its counters and log. The
 * machine decides which branch runs: with a sound device the plays are counted, without one a
 * single message is logged and nothing is uploaded or started.
 */
using Scopesmith.Assets;
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests.Shell;

public sealed class SoundPlayerTests
{
    [Fact]
    public void Every_clip_plays_overlapping_on_a_device_and_without_one_is_dropped_after_one_line()
    {
        var log = new CapturedLog();
        var bank = new GameSoundBank();
        int clips = bank.All().Count();
        using var player = RaylibSoundPlayer.Create(log);
        player.OpenDevice();
        SoundDeviceTests.Settle(player);

        // Round 0 passes 1 and the later rounds 0.3. A bank of 4 clips would give 12 starts but
        // still 4 uploads.
        for (int round = 0; round < 3; round++)
            foreach (var clip in bank.All()) player.Play(clip, 0.01f, round == 0 ? 1f : 0.3f);

        if (player.DeviceReady)
        {
            // Uploaded once each, however often played; muted plays nothing.
            Assert.Empty(log.Entries);
            Assert.Equal(clips, player.ClipsUploaded);
            Assert.Equal(3L * clips, player.SoundsStarted);
            player.Muted = true;
            player.Play(bank.Click);
            Assert.Equal(3L * clips, player.SoundsStarted);
        }
        else
        {
            Assert.Equal(new[] { RaylibSoundPlayer.NoDeviceMessage }, log.Infos);
            Assert.Empty(log.Errors);
            Assert.Equal(0, player.ClipsUploaded);
            Assert.Equal(0L, player.SoundsStarted);
        }
    }
}
