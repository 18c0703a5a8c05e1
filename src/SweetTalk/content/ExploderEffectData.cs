namespace SweetTalk.Content;

/// <summary>A prop that breaks into falling, fading pieces of its picture, which come to rest on a floor.</summary>
public class ExploderEffectData : PlacedEffect
{
    /// <summary>More pieces than this at once make the breaking frame too long.</summary>
    public const int MAX_PIECES = 48;

    /// <summary>The prop that breaks.</summary>
    public string m_target = "";
    /// <summary>The picture is cut into this many cells across and down, two pieces to a cell.</summary>
    public int m_columns = 3;
    public int m_rows = 3;
    /// <summary>The height the pieces land on, in backdrop pixels from the top.</summary>
    public float m_floorY = 1920f;

    public int Pieces => 2 * m_columns * m_rows;

    public override void Check(EffectCheck check)
    {
        check.Prop(nameof(m_target), m_target);
        if (m_columns < 1 || m_rows < 1)
        {
            check.Problem(m_columns < 1 ? nameof(m_columns) : nameof(m_rows), $"must be 1 or more, not {Math.Min(m_columns, m_rows)}");
        }
        else if (Pieces > MAX_PIECES)
        {
            check.Problem(nameof(m_rows), $"{m_columns} x {m_rows} cells make {Pieces} pieces, but at most {MAX_PIECES} break at once");
        }
        if (!(m_floorY >= 0f && m_floorY <= 2f * ReferenceFrame.CENTRE_Y))
        {
            check.Problem(nameof(m_floorY), $"must be between 0 and {2f * ReferenceFrame.CENTRE_Y}, not {m_floorY}");
        }
    }
}
