using System.Globalization;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;

namespace Coinstack.App.Redeem;

/// <summary>
/// Every paid claim, kept in the preference store: <c>ClaimCount</c> and one string key per
/// claim (<c>Claim1</c>, <c>Claim2</c> ...), "ticks TAB title TAB code TAB claim id" (older entries
/// have no id). One key per claim means
/// a damaged entry costs only itself, and adding one never rewrites the others. The caller
/// writes it in the same batch as the deduction it records.
/// </summary>
public static class ClaimHistory
{
    private const string ClaimCount = Keys.ClaimCount;

    public static string KeyOf(int number) => Keys.ClaimPrefix + number.ToString(CultureInfo.InvariantCulture);

    public static void Append(IPreferenceStore store, ClaimRecord record)
    {
        var n = Math.Max(0, store.GetInt(ClaimCount)) + 1;
        var line = string.Join('\t', record.Ticks.ToString(CultureInfo.InvariantCulture), Clean(record.Title), Clean(record.Code));
        if (record.ClaimId.Length > 0)
        {
            line += "\t" + Clean(record.ClaimId);
        }

        store.SetString(KeyOf(n), line);
        store.SetInt(ClaimCount, n);
    }

    /// <summary>The claims, newest first; an entry that cannot be read is logged and left out.</summary>
    public static IReadOnlyList<ClaimRecord> Read(IPreferenceStore store, ILog? log = null)
    {
        var records = new List<ClaimRecord>();
        for (var n = store.GetInt(ClaimCount); n >= 1; n--)
        {
            var parts = store.GetString(KeyOf(n)).Split('\t');
            if (parts.Length is 3 or 4 && long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks))
            {
                records.Add(new ClaimRecord(ticks, parts[1], parts[2], parts.Length == 4 ? parts[3] : ""));
            }
            else
            {
                log?.Warning($"claims history: entry {KeyOf(n)} cannot be read and is not shown");
            }
        }

        return records;
    }

    private static string Clean(string s) => s.Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' ');
}
