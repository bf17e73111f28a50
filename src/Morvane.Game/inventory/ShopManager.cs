using Morvane.Engine.Platform;
using Morvane.Utils;
using Morvane.Waves;

namespace Morvane.Inventory;

/// <summary>The registry of the gun shops: opens them all when a countdown starts and closes them all when it ends.</summary>
public sealed class ShopManager : Singleton<ShopManager>
{
    private List<Shop>? _shops = new();
    private bool _subscribed;

    /// <summary>Every shop that registered itself, in registration order.</summary>
    public IReadOnlyList<Shop> Shops => _shops ?? (IReadOnlyList<Shop>)Array.Empty<Shop>();

    public void AddShop(Shop shop)
    {
        if (_shops is null)
        {
            Log.Error("List<Shop> _shops is null.", this);
            _shops = new List<Shop>();
        }

        _shops.Add(shop);
    }

    public void RemoveShop(Shop shop) => _shops?.Remove(shop);

    public void ClearShopList() => _shops?.Clear();

    /// <summary>Opens every shop, in list order.</summary>
    public void OpenShops()
    {
        if (_shops is null)
        {
            return;
        }

        for (int i = 0; i < _shops.Count; i++)
        {
            _shops[i].Open();
        }
    }

    /// <summary>Closes every shop, in list order.</summary>
    public void CloseShops()
    {
        if (_shops is null)
        {
            return;
        }

        for (int i = 0; i < _shops.Count; i++)
        {
            _shops[i].Close();
        }
    }

    protected override void OnStart()
    {
        if (!IsRegisteredInstance)
        {
            return;
        }

        IntermediateRound.IntermediateRoundStarted += OpenShops;
        IntermediateRound.IntermedateRoundEnded += CloseShops;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (_subscribed)
        {
            IntermediateRound.IntermediateRoundStarted -= OpenShops;
            IntermediateRound.IntermedateRoundEnded -= CloseShops;
            _subscribed = false;
        }

        ClearShopList();
        base.OnDestroyed();
    }
}
