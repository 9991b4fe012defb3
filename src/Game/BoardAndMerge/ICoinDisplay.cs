namespace Game;

/// <summary>The coin display on the object "UICurrentCoin": told to recompute the income after every racket placement.</summary>
public interface ICoinDisplay
{
    void UpdateData();
}
