using Orvanta.Progress;

namespace Orvanta.Camera;

/// <summary>
/// The level's zoom: the orthographic size of the follow camera (or, in portal levels, of the plain
/// camera), in steps of one between 5 and 9, saved under "zoomSave" and applied again at every level's
/// start (a saved size below 5 starts at 7). The limits are tested on the size before a step.
/// </summary>
public sealed class zoomcamera : Component
{
    public static zoomcamera? zoomInstance;

    /// <summary>The level's zoom buttons, if the scene has them (the menu's actions, which hold them, set this).</summary>
    public static Func<IZoomButtons?>? Buttons;

    public FollowCamera? Vcam;
    public float zoomCount;
    public float zoomInt;
    public PlainCamera? cameraNormal;
    public bool isPortal;

    protected internal override void Created() => zoomInstance = this;

    protected internal override void SceneStart()
    {
        zoomCount = Prefs.GetFloat(PrefKeys.zoomSave, zoomCount);
        zoomInstance = this;
        Vcam = GetComponent<FollowCamera>();
        cameraNormal = GetComponent<PlainCamera>();
        zoomInt = 1f;
        Log.Diagnostic("Antes do 5");
        if (zoomCount < 5f) zoomCount = 7f;
        if (isPortal)
        {
            if (cameraNormal is not null) cameraNormal.orthographicSize = zoomCount;
            Log.Diagnostic("depois do camera do 5");
        }
        else
        {
            if (Vcam is not null) Vcam.lensOrthographicSize = zoomCount;
            Log.Diagnostic("depois do vcam do 5");
        }
    }

    private bool UsesPlainCamera => LevelScripts.lvlInstance is { Portal: true };

    /// <summary>The size the zoom steps read and write: the plain camera's in portal levels, else the follow camera's.</summary>
    public float CurrentSize
    {
        get => UsesPlainCamera ? cameraNormal?.orthographicSize ?? 0f : Vcam?.lensOrthographicSize ?? 0f;
        private set
        {
            if (UsesPlainCamera) { if (cameraNormal is not null) cameraNormal.orthographicSize = value; }
            else if (Vcam is not null) Vcam.lensOrthographicSize = value;
        }
    }

    /// <summary>One step in (a smaller size).</summary>
    public void ZoomUp()
    {
        float s = CurrentSize;
        if (s > 5f && s <= 9f) Apply(s - zoomInt);
        else Buttons?.Invoke()?.InEnded();
    }

    /// <summary>One step out (a larger size).</summary>
    public void ZoomLess()
    {
        float s = CurrentSize;
        if (s >= 5f && s < 9f) Apply(s + zoomInt);
        else Buttons?.Invoke()?.OutEnded();
    }

    private void Apply(float size)
    {
        CurrentSize = size;
        zoomCount = CurrentSize;
        Prefs.SetFloat(PrefKeys.zoomSave, zoomCount);
    }

    public void ZoomUpDelay()
    {
        if (Vcam is not null) Vcam.lensOrthographicSize -= 1f;
    }

    public void ZoomLessDelay()
    {
        if (Vcam is not null) Vcam.lensOrthographicSize += 1f;
    }
}

/// <summary>Scales its object <see cref="Tela"/> by a step of zero: its two operations change nothing,
/// and nothing calls them.</summary>
public sealed class zoomTela : Component
{
    public static zoomTela? telaInstance;

    public GameObject? Tela;

    protected internal override void SceneStart()
    {
        telaInstance = this;
        Tela = GameObject;
    }

    public void ZoomTelaUp()
    {
        if (Tela is not null) Tela.Scale += Vector3.Zero;
    }

    public void ZoomTelaLess()
    {
        if (Tela is not null) Tela.Scale += Vector3.Zero;
    }
}

/// <summary>The mouse wheel zooms as the two zoom buttons do: away from you (up) zooms in.</summary>
public sealed class WheelZoom : Component
{
    protected internal override void Step()
    {
        float wheel = Input.mouseWheel;
        if (wheel > 0f) zoomcamera.Buttons?.Invoke()?.ZoomUpp();
        else if (wheel < 0f) zoomcamera.Buttons?.Invoke()?.ZoomLesss();
    }
}

/// <summary>The level's two zoom buttons as the zoom and the wheel use them.</summary>
public interface IZoomButtons
{
    /// <summary>As a press of the zoom-in button.</summary>
    void ZoomUpp();

    /// <summary>As a press of the zoom-out button.</summary>
    void ZoomLesss();

    /// <summary>The zoom goes no further in: the zoom-in button switches off.</summary>
    void InEnded();

    /// <summary>The zoom goes no further out: the zoom-out button switches off.</summary>
    void OutEnded();
}
