/// <summary>The run's score and pickup counts, and the coin reward at the end of a won run.</summary>
// TODO(owner Part 5.1): so far only what the runner calls: the score, its clamped change and the
// reward computation's entry. The counts, the multipliers, the score bar and the reward texts are to come.
public class ScoreManager : MSingleton<ScoreManager>
{
    /// <summary>The run's score, always within 0 and the full score.</summary>
    public float score;
    float totalScore = 30f;

    /// <summary>Adds <paramref name="value"/> (negative to subtract) to the score, kept within 0 and the full score.</summary>
    public void AddScore(int value)
    {
        score = Math.Clamp(score + value, 0f, totalScore);
        // TODO(owner Part 5.1): refresh the score bar's fill.
    }

    /// <summary>Computes the coin reward of the run and writes the reward texts.</summary>
    public void CalculateScore()
    {
        // TODO(owner Part 5.1): the reward from the coins, the pizza multiplier and the gate multiplier.
    }
}
