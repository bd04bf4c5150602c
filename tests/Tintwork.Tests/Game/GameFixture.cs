using Tintwork.Core;
using Tintwork.Engine.Runtime;
using Tintwork.Scenes;

namespace Tintwork.Tests.Game;

/// <summary>The whole game on the headless host: scenes and templates registered, services forgotten between tests.</summary>
public abstract class GameFixture : EngineFixture
{
    protected GameFixture()
    {
        ApplicationManager.Reset();
        FailureScene.Reset();
        Tintwork.Services.Platform.MobileServices.Reset();
        Tintwork.Services.Analytics.LocalAnalytics.Reset();
        Tintwork.Services.Analytics.BatchSender.Reset();
        Tintwork.Services.Platform.DeviceIdentity.Reset();
    }

    /// <summary>What the window does at launch: load "StartScene" and call Init.</summary>
    protected static void Launch(bool development = false)
    {
        Application.IsDevelopmentBuild = development;
        GameStartup.Start();
    }

    public override void Dispose()
    {
        ApplicationManager.Reset();
        FailureScene.Reset();
        base.Dispose();
    }
}
