namespace PebbleNumbers.Shell;

/// <summary>
/// What the parent gate and the parents' panel write, in the voice language: a parent who chose
/// Turkish voices reads Turkish there too.
/// </summary>
public sealed record ParentTexts(
    string Language,
    IReadOnlyList<string> NumberWords,
    string GateHeading,
    string GateInstruction,
    string PanelTitle,
    string Voice,
    string Sound,
    string Music,
    string Adverts,
    string On,
    string Off,
    string Progress,
    string LastSevenDays,
    string AllTime,
    string Numbers,
    string Colours,
    string Right,
    string Wrong,
    string MissedMost,
    string Heard,
    string Reset,
    string ResetQuestion,
    string Yes,
    string No,
    string NothingYet,
    string KeptHere)
{
    public static readonly ParentTexts English = new(
        "en",
        new[] { "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine" },
        "For grown-ups",
        "Tap the numbers in this order:",
        "For parents",
        "Voice", "Sound", "Music", "Adverts", "On", "Off",
        "Progress", "Last 7 days", "All time", "Numbers", "Colours", "right", "wrong", "missed most", "heard",
        "Clear progress", "Clear all progress?", "Yes, clear", "No",
        "Nothing played yet",
        "Progress is kept on this computer only.");

    public static readonly ParentTexts Turkish = new(
        "tr",
        new[] { "sıfır", "bir", "iki", "üç", "dört", "beş", "altı", "yedi", "sekiz", "dokuz" },
        "Büyükler için",
        "Bu sayılara sırayla dokunun:",
        "Ebeveynler için",
        "Ses dili", "Sesler", "Müzik", "Reklamlar", "Açık", "Kapalı",
        "İlerleme", "Son 7 gün", "Tümü", "Sayılar", "Renkler", "doğru", "yanlış", "en çok karıştırılan", "dinlendi",
        "İlerlemeyi sil", "Tüm ilerleme silinsin mi?", "Evet, sil", "Hayır",
        "Henüz oynanmadı",
        "İlerleme yalnızca bu bilgisayarda tutulur.");

    /// <summary>The texts of a voice language ("tr" is Turkish, anything else English).</summary>
    public static ParentTexts For(string language) => language == "tr" ? Turkish : English;

    /// <summary>What a button behind the parent gate says while the gate waits: "Wait 12".</summary>
    public string Wait(int seconds) => (Language == "tr" ? "Bekle " : "Wait ") + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The numbers written out as words, never as digits: "seven, two, nine".</summary>
    public string Words(IEnumerable<int> numbers) => string.Join(", ", numbers.Select(n => NumberWords[n]));
}
