using System.Text;

namespace SignStage.Games;

/// <summary>
/// The five best scores of one quiz, best first. Equal scores keep their order: the older record ranks
/// first, and a new score equal to the lowest of a full table does not enter.
/// </summary>
public sealed class HighScoreTable
{
    public const int Capacity = 5;

    private readonly List<PlayerScore> _rows;

    public HighScoreTable(IEnumerable<PlayerScore> rows) { _rows = SortedBest(rows); }

    public IReadOnlyList<PlayerScore> Rows => _rows;
    public int Count => _rows.Count;

    /// <summary>Whether a game ending on <paramref name="score"/> may enter a name.</summary>
    public bool EarnsPlace(int score) => _rows.Count < Capacity || _rows.Exists(s => s.Score < score);

    /// <summary>Enters a record: appended while there is room, else before the first lower score, the last one cut.</summary>
    public void Add(PlayerScore record)
    {
        if (_rows.Count < Capacity)
        {
            _rows.Add(record);
        }
        else
        {
            int at = _rows.FindIndex(s => s.Score < record.Score);
            if (at < 0) return;
            _rows.Insert(at, record);
            _rows.RemoveAt(_rows.Count - 1);
        }
        var sorted = SortedBest(_rows);
        _rows.Clear();
        _rows.AddRange(sorted);
    }

    /// <summary>One line per row: rank, a full stop and a tab, the name, the score out of the game's best.</summary>
    public string Format(int pointsPerQuestion, string empty)
    {
        if (_rows.Count == 0) return empty;
        var sb = new StringBuilder();
        for (int i = 0; i < _rows.Count; i++)
        {
            var s = _rows[i];
            sb.Append(i + 1).Append(".\t").Append(s.PlayerName).Append(" - ").Append(s.Score)
              .Append('/').Append(s.NumberOfQuestions * pointsPerQuestion).Append("\n\n");
        }
        return sb.ToString();
    }

    // OrderByDescending is stable: equal scores keep their order.
    private static List<PlayerScore> SortedBest(IEnumerable<PlayerScore> rows) => rows.OrderByDescending(s => s.Score).ToList();
}
