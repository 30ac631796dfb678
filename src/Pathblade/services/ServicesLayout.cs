namespace Pathblade.Services;

using Pathblade.Platform.Core;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Services.Ads;
using Pathblade.Services.Analytics;
using Pathblade.Services.CrossPromo;
using Pathblade.Services.House;

/// <summary>The service managers of the play scene, wired to the settings and the analytics service of this run.</summary>
public static class ServicesLayout
{
    /// <param name="views">What the services show, built by the screens' layout.</param>
    /// <param name="house">The bundled house cards when something has read them already; else they are read here.</param>
    public static void Build(Transform root, ServiceViews views, ServicesSettings settings, AnalyticsService analytics,
        IReadOnlyList<IAdNetwork>? networks = null, BundledHouseCreatives? house = null)
    {
        var go = new GameObject("Services");
        go.Transform.SetParent(root);
        var control = go.AddComponent<ServiceControl>();
        control.settings = settings;
        go.AddComponent<AnalyticsPump>().service = analytics;
        var bridge = go.AddComponent<Bridge>();
        bridge.settings = settings;
        bridge.analytics = analytics;
        // Cross-promotion on an object of its own: a second copy of it destroys only itself.
        var cross = new GameObject("ZFcrossinstall");
        cross.Transform.SetParent(root);
        var crossPromotion = cross.AddComponent<ZFcrossinstall>();
        crossPromotion.canvasTemplate = views.CrossCanvas;
        crossPromotion.viewTemplate = views.CrossView;
        crossPromotion.renderTexture = views.CrossTexture;

        var engine = root.GameObject.Engine;
        var sprites = SpriteLibrary.For(engine);
        var creatives = new CatalogueHouseCreatives(house ?? BundledHouseCreatives.Load(engine.Options.AssetsRoot), () => ZFcrossinstall.instance);
        networks ??= [new HouseAdNetwork(creatives, name => sprites.TryGet(name, out _))];
        // The ads read the settings the game already holds: reading the file again reported a damaged one twice.
        Singletons.Set(AdMediationSettings.From(settings));
        var ads = go.AddComponent<ShowAds>();
        ads.sdk = new MediationSdk(networks, views.Ads);
        ads.analytics = analytics;
        ads.adPlatform = settings.AdPlatform;
    }
}
