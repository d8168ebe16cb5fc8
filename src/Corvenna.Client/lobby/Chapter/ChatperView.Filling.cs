/*
 * Rebuilds the chapter page from the player model and ties its event listeners to the time it
 * shows. Refresh runs on start and on each later enable: it fills cells and maps, picks the lit
 * chapter, moves the strip there and subscribes last. Disabling or destroying the page
 * unsubscribes. Arrow taps go through Page and swipes through RefusesPage, and both turn a locked
 * map away with the same toast.
 */
using Corvenna.Core;
using Corvenna.Game.DataContext;
using Corvenna.Game.Models;

namespace Corvenna.Game.Modules.Chapter;

/// <summary>How the chapter page fills itself from the player model and keeps its subscriptions while it shows.</summary>
public partial class ChatperView
{
    /// <summary>
    /// Fills the page from the player model: the chapters, their cells and maps, the currency, the lit chapter and
    /// its page; then listens to the cells and the paging while it shows.
    /// </summary>
    public void Refresh()
    {
        _chapterList.Clear();
        _chapterList.AddRange(UserModel.ChapterIdList);
        _cellCount = _chapterList.Count;
        _curMissionId = ChapterProgress.CurrentMissionId;
        _curChapterId = MissionIds.ChapterKey(_curMissionId);
        // The pool's cells are collected only while the list is empty; later refreshes refill the
        // same cells.
        if (cellList.Count == 0)
        {
            CommonListInit();
        }

        _zoCommonList?.SetAmount(_cellCount);
        _chapterMapList.Clear();
        _chapterMapList.AddRange(GameObject.GetComponentsInChildren<ChapterMap>(includeInactive: true));
        for (var i = 0; i < _chapterMapList.Count; i++)
        {
            _chapterMapList[i].GameObject.SetActive(i < _cellCount);
        }

        if (_chapterMapList.Count < _cellCount)
        {
            Debugger.LogError("chapter page: " + _cellCount + " chapters for " + _chapterMapList.Count + " maps; the chapters past them have no map");
        }

        _curLightCell = null;
        namedIndex = -1;
        // Cells must be filled before the lit one is looked up, because its MissionId, read below
        // for the name, is set by SetInfo.
        UpdateChapterList();
        UpdateChapterInfo();
        UpdateCurrency();

        // IndexOf gives -1 for a chapter not in the list; then no cell is taken as lit and the
        // page opens at index 0.
        var lit = _chapterList.IndexOf(ChapterProgress.LitChapterId);
        _curLightCell = lit >= 0 && lit < cellList.Count ? cellList[lit] : null;
        if (_curLightCell is not null)
        {
            SetChapterName(_curLightCell.MissionId);
            namedIndex = lit;
        }

        if (_scrollRectComponent is { } pages)
        {
            pages.ResetData();
            pages.MoveToTarget(Math.Max(lit, 0));
        }

        // Replaces the index UpdateChapterInfo set from the current chapter, which can differ from
        // the lit one.
        MoveToTarget(Math.Max(lit, 0));
        Subscribe(true);
    }

    private void Subscribe(bool subscribe)
    {
        // Makes repeated calls harmless: disabling and then destroying the page both ask to
        // unsubscribe, and only the first acts.
        if (subscribe == subscribed)
        {
            return;
        }

        subscribed = subscribe;
        var facade = AppFacade.GetInstance();
        if (subscribe)
        {
            EventSystemCenter.AddListener(ChapterCell.SetLightEvent, SetLight);
            EventSystemCenter.AddListener(Game.UI.Component.ScrollRectComponent.SetLightWithIndexEvent, SetLightWithIndex);
            _scrollRectComponent?.onIndexChanged += RefusesPage;
            mediator = new ChapterMediator(this);
            facade.RegisterMediator(mediator);
        }
        else
        {
            EventSystemCenter.RemoveListener(ChapterCell.SetLightEvent, SetLight);
            EventSystemCenter.RemoveListener(Game.UI.Component.ScrollRectComponent.SetLightWithIndexEvent, SetLightWithIndex);
            _scrollRectComponent?.onIndexChanged -= RefusesPage;
            // Removes the mediator only if the facade still holds this page's own, so one
            // registered later under the same name stays.
            if (mediator is not null && facade.RetrieveMediator(ChapterMediator.NAME) == mediator)
            {
                facade.RemoveMediator(ChapterMediator.NAME);
            }

            mediator = null;
        }
    }

    /// <summary>The paging's question: a swipe onto a locked map steps back, with the toast.</summary>
    private bool RefusesPage(int index)
    {
        // BtnActive does more than answer: it updates the arrows and, for an unlocked map, makes
        // index the current page.
        if (!BtnActive(index))
        {
            return false;
        }

        Tips.Tips.Show(ChapterCell.LockedToast, ChapterCell.ToastSeconds);
        return true;
    }

    /// <summary>An arrow's paging: onto a locked map it toasts and changes nothing.</summary>
    private void Page(int target, bool left)
    {
        // With no chapters MoveRight passes Min(0 + 1, -1) = -1, which stops here.
        if (target < 0 || target >= _chapterMapList.Count)
        {
            return;
        }

        // Checked before BtnActive, so a refused tap leaves the arrows as they were.
        if (_chapterMapList[target].IsLocked)
        {
            Tips.Tips.Show(ChapterCell.LockedToast, ChapterCell.ToastSeconds);
            return;
        }

        BtnActive(target);
        if (left)
        {
            _scrollRectComponent?.MoveLeftClick();
        }
        else
        {
            _scrollRectComponent?.MoveRightClick();
        }
    }

    private void ShowArrows(int index)
    {
        _moveLeftBtn?.GameObject.SetActive(index != 0);
        // With 5 chapters, index 4 hides the right arrow (5 == 4 + 1) and index 0 the left.
        _moveRightBtn?.GameObject.SetActive(_cellCount != index + 1);
    }

    /// <summary>
    /// An unknown mission or one without a chapter name blanks the text, so no earlier name
    /// lingers.
    /// </summary>
    private void SetChapterName(string missionId) =>
        _chapterNameText?.Value = MissionDataContext.GetMissionById(missionId)?.chapterName is { } name ? LanguageDataContext.GetLanguage(name) : "";
}
