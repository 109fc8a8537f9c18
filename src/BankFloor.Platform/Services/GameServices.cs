namespace BankFloor.Platform.Services;

/// <summary>The outside services the game uses: localisation, analytics, haptics, review, web pages and more.</summary>
public sealed class GameServices
{
    public static GameServices Recording() => new();
}
