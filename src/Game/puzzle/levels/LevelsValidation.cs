using Game.Kernel.Profiles;

namespace Game.Puzzle.Levels;

/// <summary>Checks the shape of the repeat chain: long enough, and each group of three boards in ascending steps of at most 1.</summary>
public sealed class LevelsValidation
{
    public const int ExpectedChainLength = 552;

    private readonly CommonProfile _commonProfile;

    public LevelsValidation(CommonProfile commonProfile) => _commonProfile = commonProfile ?? throw new ArgumentNullException(nameof(commonProfile));

    public void IsChainLevelsValidated()
    {
        var chain = _commonProfile.LevelsInfo![LevelProgressService.RepeatTag].RandomLevelsChain;
        if (chain.Count < ExpectedChainLength)
            throw new InvalidOperationException(string.Format("levels count less then: {0}", ExpectedChainLength));
        for (var start = 0; start + 2 < chain.Count; start += 3)
        {
            for (var i = start + 1; i <= start + 2; i++)
            {
                if (chain[i] - chain[i - 1] > 1)
                    throw new InvalidOperationException(string.Format("nextLevelNumber: {0}, previous: {1}", chain[i], chain[i - 1]));
            }
        }
    }
}
