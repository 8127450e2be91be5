namespace Quillmora.Tools.Levels;

/// <summary>
/// What autoplay measured on one level over its seeds: the measured difficulty, wins of seeds, mean and
/// longest seconds, mean and most hearts lost, mean shots caught and throws, and the closest call in metres.
/// </summary>
internal readonly record struct LevelMeasures(
    float Difficulty, int Wins, int Seeds, float Seconds, float MaxSeconds, float HeartsLost, int MaxHeartsLost, float Caught, float Throws, float Closest);
