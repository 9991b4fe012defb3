/*
 * Checks what the shop's detail area shows before and after the first choice of a cell. Until then
 * the shared name and price texts are filled but inactive, with two hints in their place;
 * OnBgClick on a cell swaps them.
 */
using Engine;

namespace Game.Tests.Shop;

public class ShopChoiceLookTests : IDisposable
{
    readonly ShopFixture _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Until_a_cell_is_chosen_a_hint_stands_in_for_the_last_cells_name_and_price()
    {
        var shop = ShopFixture.OpenShop();
        var list = shop.StickContent!;

        // The shared texts still hold the last cell's values; they are only not shown.
        var last = list._itemList[^1].GetItemData()!;
        Assert.Equal(last.Name, list.ItemName!.Content);
        Assert.False(list.ItemName.EngineObject.ActiveSelf);
        Assert.False(list.CostNumText!.EngineObject.ActiveSelf);
        Assert.True(list.ChooseHint!.ActiveSelf);
        Assert.True(list.BuyHint!.ActiveSelf);
        Assert.False(list.BuyCoinIcon!.ActiveSelf);
        Assert.False(list.BuyLockIcon!.ActiveSelf);

        // Level 1 is within reach, so the coin icon appears and not the lock.
        list._itemList.Single(c => c.Id == 1).OnBgClick();

        Assert.True(list.ItemName.EngineObject.ActiveSelf);
        Assert.True(list.PowerText!.EngineObject.ActiveSelf);
        Assert.True(list.CostNumText.EngineObject.ActiveSelf);
        Assert.False(list.ChooseHint.ActiveSelf);
        Assert.False(list.BuyHint.ActiveSelf);
        Assert.True(list.BuyCoinIcon.ActiveSelf);
    }
}
