using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>The screen area that turns the chase view by dragging, and the camera button's view cycle.</summary>
public class MobileDrag : Component
{
    /// <summary>Movement of the last drag event in pixels, x to the right and y upwards; 0 when no drag runs.</summary>
    public float orbitX, orbitY;
    public int nextCamIndex;
    public CameraController? camController;

    private bool _moved;

    /// <summary>
    /// Whether a drag event came since the camera last turned, and forgets it: a finger held still sends no events
    /// and must not keep the view turning.
    /// </summary>
    public bool TakeMovement()
    {
        bool moved = _moved;
        _moved = false;
        return moved;
    }

    public override void Awake()
    {
        var area = GetComponent<DragArea>();
        if (area == null) return;
        area.onDrag.AddListener(OnDrag);
        area.onEndDrag.AddListener(_ => OnEndDrag());
    }

    public override void Start()
    {
        nextCamIndex = 0;
        camController = GameObject.FindObjectOfType<CameraController>();
    }

    /// <summary>Screen deltas come with y down; the orbit wants y up.</summary>
    public void OnDrag(Vector2 screenDelta)
    {
        orbitX = screenDelta.X;
        orbitY = -screenDelta.Y;
        _moved = true;
    }

    public void OnEndDrag()
    {
        orbitX = 0f;
        orbitY = 0f;
        _moved = false;
    }

    public void NextCam()
    {
        camController?.Reset();
        nextCamIndex = CameraViews.Next(nextCamIndex);
    }
}

/// <summary>The three views: chase from behind, chase from the front, inside the car.</summary>
public static class CameraViews
{
    public const int ChaseBehind = 0, ChaseFront = 1, Interior = 2;
    public static int Next(int view) => view == 2 ? 0 : view == 1 ? 2 : 1;
}
