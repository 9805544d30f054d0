/*
 * Supplies the settings of a level, looked up by its number.
 */
namespace Octoplay.Games.TwistyArrow.Rules;

public interface ITwistyArrowConfigService
{
    TwistyArrowConfig GetConfigByLevel(int level);
}
