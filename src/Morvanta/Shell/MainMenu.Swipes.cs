using System.Numerics;
using Morvanta.Engine.Input;

namespace Morvanta.Shell;

public sealed partial class MainMenu
{
    /// <summary>A drag counts as a swipe when it is longer than this, in canvas units.</summary>
    public float deadZone = 50;

    /// <summary>Longest time in seconds between two touch starts that counts as a double tap.</summary>
    public float doubleTapDelta = 0.5f;

    // Raised by the swipe detection in one frame, cleared at the start of the next.
    public bool tap;
    public bool doubleTap;
    public bool swipeLeft;
    public bool swipeRight;
    public bool swipeUp;
    public bool swipeDown;

    public Vector2 swipeDelta;

    /// <summary>Where the tracked touch began; (0, 0) means no touch is tracked.</summary>
    public Vector2 startTouch;

    /// <summary>Seconds since the app started at the last touch start; a double like the frame clock, so a month on it still tells taps apart.</summary>
    public double lastTap;

    public float sqrDeadzone;

    protected override void Update()
    {
        if (Input.BackKeyDown) OnBackKey();
        else if (FarewellShown && (Input.AnyKeyDown || Input.PointerWentDown)) OnFarewellLeft();
        // A swipe found in one frame moves the buttons at the start of the next.
        if (swipeLeft) mainButtonHolderAnim.SetTrigger("SwipeLeft");
        if (swipeRight) mainButtonHolderAnim.SetTrigger("SwipeRight");
        tap = doubleTap = swipeLeft = swipeRight = swipeUp = swipeDown = false;
        DetectSwipesMobile();
        FollowClock();
        RetryWhenDue();
        LookAtStoreFiles();
    }

    /// <summary>Follows the first touch (the mouse) and raises at most one swipe per touch.</summary>
    public void DetectSwipesMobile()
    {
        if (Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began)
            {
                tap = true;
                startTouch = touch.Position;
                if (Time.Now - lastTap < doubleTapDelta) doubleTap = true;
                lastTap = Time.Now;
            }
            else if (touch.Phase == TouchPhase.Ended)
            {
                startTouch = swipeDelta = Vector2.Zero;
            }
        }

        swipeDelta = Vector2.Zero;
        if (startTouch != Vector2.Zero && Input.TouchCount > 0) swipeDelta = Input.GetTouch(0).Position - startTouch;

        if (swipeDelta.LengthSquared() <= sqrDeadzone) return;
        if (MathF.Abs(swipeDelta.X) > MathF.Abs(swipeDelta.Y))
        {
            if (swipeDelta.X < 0) swipeLeft = true;
            else swipeRight = true;
        }
        else if (swipeDelta.Y < 0)
        {
            swipeDown = true;
        }
        else
        {
            swipeUp = true;
        }
        startTouch = swipeDelta = Vector2.Zero;
    }
}
