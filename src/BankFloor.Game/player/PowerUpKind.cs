namespace BankFloor.Game;

/// <summary>The two power-ups the floor offers: more money while it runs, or faster collecting.</summary>
public enum PowerUpKind
{
    money = 0,
    collect = 1,
}
