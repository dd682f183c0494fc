using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velt.Engine;

namespace Velt.Desktop.Host;

/// <summary>The engine's screen back end over the MonoGame window: size, display modes and full screen.</summary>
public sealed class WindowScreen : IScreenBackend
{
    GraphicsDeviceManager gdm;
    Microsoft.Xna.Framework.Game game;
    int pendingW, pendingH;

    public WindowScreen(int width, int height)
    {
        pendingW = width;
        pendingH = height;
    }

    internal void Attach(Microsoft.Xna.Framework.Game g, GraphicsDeviceManager m)
    {
        game = g;
        gdm = m;
    }

    PresentationParameters PP => game?.GraphicsDevice?.PresentationParameters;

    public int Width => PP?.BackBufferWidth ?? pendingW;
    public int Height => PP?.BackBufferHeight ?? pendingH;
    public bool FullScreen => gdm?.IsFullScreen ?? false;
    public int SleepTimeout { get; set; } = Velt.Engine.Platform.SleepTimeout.SystemSetting;

    public IReadOnlyList<Resolution> Resolutions
    {
        get
        {
            var list = new List<Resolution>();
            try
            {
                foreach (var m in GraphicsAdapter.DefaultAdapter.SupportedDisplayModes)
                {
                    var r = new Resolution(m.Width, m.Height, 60);
                    if (!list.Contains(r)) list.Add(r);
                }
            }
            catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException) { }
            if (list.Count == 0) list.AddRange(HeadlessScreen.DefaultModes);
            list.Sort((a, b) => a.width != b.width ? a.width.CompareTo(b.width) : a.height != b.height ? a.height.CompareTo(b.height) : a.refreshRate.CompareTo(b.refreshRate));
            return list;
        }
    }

    public Resolution CurrentResolution
    {
        get
        {
            try
            {
                var m = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                return new Resolution(m.Width, m.Height, 60);
            }
            catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException)
            {
                return new Resolution(Width, Height, 60);
            }
        }
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height}");
        pendingW = width; pendingH = height;
        if (gdm == null) return;
        gdm.PreferredBackBufferWidth = width;
        gdm.PreferredBackBufferHeight = height;
        gdm.IsFullScreen = fullScreen;
        gdm.ApplyChanges();
    }

    public void SetFullScreen(bool fullScreen)
    {
        if (gdm == null || gdm.IsFullScreen == fullScreen) return;
        if (fullScreen)
        {
            // borderless full screen at the display's size
            var m = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            gdm.PreferredBackBufferWidth = m.Width;
            gdm.PreferredBackBufferHeight = m.Height;
        }
        else
        {
            gdm.PreferredBackBufferWidth = pendingW;
            gdm.PreferredBackBufferHeight = pendingH;
        }
        gdm.IsFullScreen = fullScreen;
        gdm.ApplyChanges();
    }
}
