/*
 * Selects which curve Synth computes from a phase within one cycle.
 */
namespace Octoplay.Engine;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}
