/*
 * Tracks left-button drags on the list and ignores other buttons. While mIsDraging is set, the
 * fill passes return no items, and a re-layout that moves the container replays the cached pointer
 * data to the scroll rect so the drag continues from the new position.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.UI.Events;

namespace Zelvorin.Scripts.OptimizedScrollView;

internal sealed partial class OptimizedScrollView
{
    public void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button != MouseButton.Left)
        {
            return;
        }

        mIsDraging = true;
        CacheDragPointerEventData(eventData);
        ClearSnapData();
        mOnBeginDragAction?.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button != MouseButton.Left)
        {
            return;
        }

        CacheDragPointerEventData(eventData);
        mOnDragingAction?.Invoke();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button != MouseButton.Left)
        {
            return;
        }

        mIsDraging = false;
        // Only the reference is dropped, which ends the replay during layout; _dragCopy stays for
        // the next drag.
        mPointerEventData = null;
        mOnEndDragAction?.Invoke();
        ForceSnapUpdateCheck();
    }

    private void CacheDragPointerEventData(PointerEventData eventData)
    {
        // One copy per list, kept for its next drag so dragging allocates nothing.
        _dragCopy ??= new PointerEventData(eventData.EventSystem);
        _dragCopy.CopyFrom(eventData);
        mPointerEventData = _dragCopy;
    }
}
