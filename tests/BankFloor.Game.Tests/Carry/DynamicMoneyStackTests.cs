/*
 * Checks the pile that shows the wallet as objects: one for each full moneyDenominator, laid out
 * along the way the pile faces. Create adds the pile while the world is being built, so it starts
 * together with the controllers that hold the wallet. The tests then set playerMoney and run
 * frames, since the pile catches up over several of them.
 */
using System.Numerics;
using BankFloor.Game.Level;

namespace BankFloor.Game.Tests.Carry;

public class DynamicMoneyStackTests
{
    private static (CarryScene Scene, DynamicMoneyStack Pile) Create(float denominator = 50f)
    {
        DynamicMoneyStack pile = null!;
        var scene = CarryScene.Create(beforeStart: s =>
        {
            var go = LevelKit.Node(s.World, "MoneyPile", null, new Vector3(5, 0, 5));
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // facing +x
            pile = go.AddComponent<DynamicMoneyStack>();
            pile.moneyPrefab = s.CashTemplate;
            pile.moneySpacing = 0.5f;
            pile.moneyDenominator = denominator;
        });
        return (scene, pile);
    }

    [Fact]
    public void The_pile_grows_and_shrinks_to_the_wallet_within_a_few_frames()
    {
        var (scene, pile) = Create();

        // 520 / 50 is 10.4, so ten objects show while currentMoney keeps the whole 520.
        scene.Game.playerMoney = 520;
        scene.Host.Frames(6);
        Assert.Equal(10, pile.moneyList.Count);
        Assert.Equal(520f, pile.currentMoney);
        for (var j = 0; j < 10; j++)
            Assert.Equal(5f + j * 0.5f, pile.moneyList[j].Transform.Position.X, 3);

        scene.Game.playerMoney = 100;
        scene.Host.Frames(6);
        Assert.Equal(2, pile.moneyList.Count);

        scene.Game.playerMoney = 0;
        scene.Host.Frames(4);
        Assert.Empty(pile.moneyList);
    }

    /// <summary>
    /// Debt and a zero denominator show nothing. 1e12 / 50 is 2e10, more than an int can hold, and
    /// must stop at the cap.
    /// </summary>
    [Theory]
    [InlineData(-500, 50, 0)]
    [InlineData(500, 0, 0)]
    [InlineData(1e12, 50, DynamicMoneyStack.MaxShownObjects)]
    public void Odd_wallets_and_denominators_neither_fail_nor_flood_the_scene(double money, float denominator, int shown)
    {
        var (scene, pile) = Create(denominator);

        scene.Game.playerMoney = money;
        scene.Host.Frames(40);

        Assert.Equal(shown, pile.moneyList.Count);
    }
}
