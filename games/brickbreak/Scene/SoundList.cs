/*
 * Gives the names by which callers ask SoundManager for an effect, so a mistyped one fails to
 * compile instead of playing nothing. SoundManager.Clip makes a clip from the string on first use
 * and keeps it under that same string, so the text of a name is its identity. Single names are
 * constants; the numbered block and camera flash names sit in arrays, so picking one by number
 * during play builds no new string.
 */
using Octoplay.Engine;

namespace Octoplay.Games.BrickBreak;

/// <summary>Brick Break's effect names; each value is its field's name.</summary>
public static class SoundList
{
#pragma warning disable IDE1006 // the name the design gives
    /// <summary>
    /// Because of nameof, renaming a field also changes the string that clips are made, kept and
    /// counted by. Any place that matches the name as text must change with it, and odd spellings
    /// below are part of the key.
    /// </summary>
    public const string ball_bounce = nameof(ball_bounce);
    public const string sound_common_btn_in = nameof(sound_common_btn_in);
    public const string sound_common_btn_close = nameof(sound_common_btn_close);
    public const string sound_common_btn_sub = nameof(sound_common_btn_sub);
    public const string sound_home_bgm = nameof(sound_home_bgm);
    /// <summary>
    /// PopupPause plays this right after sound_common_btn_in when the player starts again;
    /// one-shots overlap, so neither cuts the other off.
    /// </summary>
    public const string sound_play_sfx_in = nameof(sound_play_sfx_in);
    public const string sound_play_sfx_ball = nameof(sound_play_sfx_ball);
    public const string sound_play_sfx_ball_launch = nameof(sound_play_sfx_ball_launch);
    public const string sound_play_sfx_addball = nameof(sound_play_sfx_addball);
    public const string sound_play_sfx_block_down = nameof(sound_play_sfx_block_down);
    public const string sound_play_sfx_ball_comback = nameof(sound_play_sfx_ball_comback);
    /// <summary>
    /// A key of its own beside sound_play_sfx_ball_comback: names are compared whole, so the shared
    /// beginning links nothing.
    /// </summary>
    public const string sound_play_sfx_ball_comback_last = nameof(sound_play_sfx_ball_comback_last);
    public const string sound_common_sfx_swipe = nameof(sound_common_sfx_swipe);
    public const string sound_skin_btn_equip = nameof(sound_skin_btn_equip);
    public const string sound_result_sfx_levelup = nameof(sound_result_sfx_levelup);
    public const string sound_common_sfx_coin = nameof(sound_common_sfx_coin);
    public const string sound_common_sfx_gem = nameof(sound_common_sfx_gem);
    public const string sound_common_sfx_error = nameof(sound_common_sfx_error);
    public const string sound_common_sfx_get_skinmp3 = nameof(sound_common_sfx_get_skinmp3);
    public const string sound_play_sfx_lucky = nameof(sound_play_sfx_lucky);
    public const string sound_play_sfx_allclearbonus0 = nameof(sound_play_sfx_allclearbonus0);
    public const string sound_play_sfx_allclearbonus1 = nameof(sound_play_sfx_allclearbonus1);
    public const string sound_play_sfx_allclearbonus2 = nameof(sound_play_sfx_allclearbonus2);
    public const string sound_play_common_sfx_ballcollect = nameof(sound_play_common_sfx_ballcollect);
    public const string sound_play_sfx_block_destroy_big = nameof(sound_play_sfx_block_destroy_big);
    public const string sound_home_btn_start = nameof(sound_home_btn_start);
    public const string sound_play_sfx_pause = nameof(sound_play_sfx_pause);
    public const string sound_play_sfx_resume = nameof(sound_play_sfx_resume);
    public const string sound_continue_sfx_default = nameof(sound_continue_sfx_default);
    public const string sound_gameover_sfx_newhighscore = nameof(sound_gameover_sfx_newhighscore);
    public const string sound_gameover_sfx_default = nameof(sound_gameover_sfx_default);
    public const string sound_play_sfx_revival = nameof(sound_play_sfx_revival);
    /// <summary>
    /// PopupContinue loops this while the score counts up. It goes through PlayEffectLoop, which
    /// leaves LastEffect and TimesAsked unchanged.
    /// </summary>
    public const string sound_result_sfx_score = nameof(sound_result_sfx_score);
    public const string sound_rocket_sfx_cool = nameof(sound_rocket_sfx_cool);
    public const string sound_rocket_sfx_ready = nameof(sound_rocket_sfx_ready);
    public const string sound_rocket_sfx_launch = nameof(sound_rocket_sfx_launch);

#pragma warning restore IDE1006

    /// <summary>"sound_play_sfx_block{band}_destory{digit}", band 1..5, digit 0..2, made once.</summary>
    public static readonly string[,] BlockBreak = MakeBlockBreak();

    /// <summary>"sound_gameover_sfx_cameraflash{digit}", digit 0..4.</summary>
    public static readonly string[] CameraFlash = ["sound_gameover_sfx_cameraflash0", "sound_gameover_sfx_cameraflash1",
        "sound_gameover_sfx_cameraflash2", "sound_gameover_sfx_cameraflash3", "sound_gameover_sfx_cameraflash4"];

    /// <summary>
    /// Fills the table with the band as row and the digit as column. Bands are numbered from 1 in
    /// the name but from 0 in the index, so a caller reads band n at row n - 1: [0, 0] is
    /// "sound_play_sfx_block1_destory0" and [4, 2] is "sound_play_sfx_block5_destory2".
    /// </summary>
    private static string[,] MakeBlockBreak()
    {
        // Five bands of three digits, 15 names; an index outside these ranges throws, so callers
        // must keep to them.
        var names = new string[5, 3];
        for (var b = 0; b < 5; b++)
        {
            for (var d = 0; d < 3; d++)
            {
                names[b, d] = $"sound_play_sfx_block{b + 1}_destory{d}";
            }
        }
        return names;
    }
}
