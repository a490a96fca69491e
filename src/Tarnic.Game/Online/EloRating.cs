namespace Tarnic.Online;

/// <summary>
/// The Elo rule for one fight between A and B: expected scores from the rating gap, new ratings moved
/// by <see cref="KFACTOR"/> times the surprise. Scores are 1 for a win, 0 for a loss, 0.5 for a draw.
/// </summary>
public class EloRating
{
    public const int KFACTOR = 15;
    public const double WIN = 1.0;
    public const double LOOSE = 0.0;
    public const double DRAW = 0.5;

    protected double _ratingA;
    protected double _ratingB;
    protected double _scoreA;
    protected double _scoreB;
    protected double _expectedA;
    protected double _expectedB;
    protected double _newRatingA;
    protected double _newRatingB;

    public EloRating(double ratingA, double ratingB, double scoreA, double scoreB) => SetNewSettings(ratingA, ratingB, scoreA, scoreB);

    public EloRating SetNewSettings(double ratingA, double ratingB, double scoreA, double scoreB)
    {
        _ratingA = ratingA;
        _ratingB = ratingB;
        _scoreA = scoreA;
        _scoreB = scoreB;
        var expected = _getExpectedScores(_ratingA, _ratingB);
        _expectedA = expected[0];
        _expectedB = expected[1];
        var ratings = _getNewRatings(_ratingA, _ratingB, _expectedA, _expectedB, _scoreA, _scoreB);
        _newRatingA = ratings[0];
        _newRatingB = ratings[1];
        return this;
    }

    /// <summary>A new list: [new rating of A, new rating of B].</summary>
    public List<double> GetNewRatings() => [_newRatingA, _newRatingB];

    // These two keep the names other rating code knows them by.
#pragma warning disable IDE1006
    protected List<double> _getExpectedScores(double ratingA, double ratingB) =>
    [
        1 / (1 + Math.Pow(10, (ratingB - ratingA) / 400)),
        1 / (1 + Math.Pow(10, (ratingA - ratingB) / 400)),
    ];

    protected List<double> _getNewRatings(double ratingA, double ratingB, double expectedA, double expectedB, double scoreA, double scoreB) =>
    [
        ratingA + (scoreA - expectedA) * KFACTOR,
        ratingB + (scoreB - expectedB) * KFACTOR,
    ];
#pragma warning restore IDE1006
}
