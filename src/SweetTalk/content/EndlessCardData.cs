namespace SweetTalk.Content;

/// <summary>
/// One card of the endless mode: a question, two options and what each option does to the three meters.
/// The texts are translation keys; <see cref="characterPrefab"/> names the card's template (its character picture).
/// </summary>
public class EndlessCardData
{
    /// <summary>Where the character pictures are: one per character name, which names its card template too.</summary>
    public const string CHARACTER_ART_FOLDER = "art/endless/characters";

    public string questionText = "";
    public string option0Text = "";
    public string option1Text = "";
    public string characterPrefab = "";
    public int option0Money;
    public int option0Family;
    public int option0Love;
    public int option1Money;
    public int option1Family;
    public int option1Love;

    public static string CharacterArt(string character) => $"{CHARACTER_ART_FOLDER}/{character}.svg";
}

/// <summary>The deck of the endless mode (endless-cards.json); a card is known by its index here.</summary>
public class EndlessCardTable
{
    public EndlessCardData[] m_dataArray = [];
}
