/*
 * Holds the expected listener kinds as one block of pipe-separated text, with a header line
 * followed by a row for each kind. Nothing is parsed here, so the layout itself is the contract:
 * seven cells to a row, no pipe inside a cell, and names in backticks while int, float, bool and
 * string stand bare. Without their backticks, the argument types used in these rows are all names
 * that FactTypes.Resolve finds in its dictionary. The first column is the listener's own index,
 * and the number in brackets under Watches is the index of the watched kind.
 */
namespace Corvenna.Client.Tests.Battle.Model.Facts;

/// <summary>
/// The listener table, one row per listener kind in index order, copied from the model's reference table:
/// the watched kind, the change heard, where it is heard, the interface and its callback with argument names and types.
/// </summary>
internal static class ListenerTable
{
    /// <summary>
    /// Names follow from the kind: AnyGamePauseRemovedListener watches GamePause, hears "removed"
    /// on any entity, and has the interface IAnyGamePauseRemovedListener and callback
    /// OnAnyGamePauseRemoved. Kinds without the Any prefix hear their own entity. Callbacks take
    /// the entity first; "removed" rows pass nothing else, so OnVisiable has a time but
    /// OnVisiableRemoved does not. The index is not the row's position, since 61 is followed by
    /// 228, so read it from the cell. The closing quotes set the indentation stripped from each
    /// line, so every row must be indented at least that far, and the text starts directly with a
    /// pipe.
    /// </summary>
    public const string Rows = """
        | Index | Listener kind | Watches | Change | Heard on | Interface | Operation |
        | 0 | `AnyAttackSpeedPercentChangeListener` | `AttackSpeedPercentChange` (67) | added | any entity | `IAnyAttackSpeedPercentChangeListener` | `OnAnyAttackSpeedPercentChange`(`entity` `BattleEntity`, `percent` `Fixed`) |
        | 1 | `AnyBattleResultListener` | `BattleResult` (70) | added | any entity | `IAnyBattleResultListener` | `OnAnyBattleResult`(`entity` `BattleEntity`, `winCamp` `Camp`, `star` int) |
        | 2 | `AnyBattleSpeedUpListener` | `BattleSpeedUp` (71) | added | any entity | `IAnyBattleSpeedUpListener` | `OnAnyBattleSpeedUp`(`entity` `BattleEntity`, `value` float) |
        | 3 | `AnyBornListener` | `Born` (76) | added | any entity | `IAnyBornListener` | `OnAnyBorn`(`entity` `BattleEntity`) |
        | 4 | `AnyBuffListener` | `Buff` (77) | added | any entity | `IAnyBuffListener` | `OnAnyBuff`(`entity` `BattleEntity`, `buffExcel` `BuffDataExcel`, `buffTargetIndex` int, `sourceIndex` int, `tag` string) |
        | 5 | `AnyBuffOverdueListener` | `BuffOverdue` (80) | added | any entity | `IAnyBuffOverdueListener` | `OnAnyBuffOverdue`(`entity` `BattleEntity`) |
        | 6 | `AnyCurrentRoundListener` | `CurrentRound` (95) | added | any entity | `IAnyCurrentRoundListener` | `OnAnyCurrentRound`(`entity` `BattleEntity`, `value` int) |
        | 7 | `AnyDeadListener` | `Dead` (97) | added | any entity | `IAnyDeadListener` | `OnAnyDead`(`entity` `BattleEntity`) |
        | 8 | `AnyEnemyDataListener` | `EnemyData` (106) | added | any entity | `IAnyEnemyDataListener` | `OnAnyEnemyData`(`entity` `BattleEntity`, `hpMax` int, `hp` int) |
        | 9 | `AnyEnemyProgressListener` | `EnemyProgress` (107) | added | any entity | `IAnyEnemyProgressListener` | `OnAnyEnemyProgress`(`entity` `BattleEntity`, `current` int, `max` int) |
        | 10 | `AnyFoundationListener` | `Foundation` (118) | added | any entity | `IAnyFoundationListener` | `OnAnyFoundation`(`entity` `BattleEntity`, `standType` int, `excel` `MapObstacleDataExcel`, `mapObject` `MapObject`, `cellPos` `IntVector2`) |
        | 11 | `AnyGameBeginListener` | `GameBegin` (122) | added | any entity | `IAnyGameBeginListener` | `OnAnyGameBegin`(`entity` `BattleEntity`) |
        | 12 | `AnyGameEndListener` | `GameEnd` (123) | added | any entity | `IAnyGameEndListener` | `OnAnyGameEnd`(`entity` `BattleEntity`) |
        | 13 | `AnyGamePauseListener` | `GamePause` (125) | added | any entity | `IAnyGamePauseListener` | `OnAnyGamePause`(`entity` `BattleEntity`) |
        | 14 | `AnyGamePauseRemovedListener` | `GamePause` (125) | removed | any entity | `IAnyGamePauseRemovedListener` | `OnAnyGamePauseRemoved`(`entity` `BattleEntity`) |
        | 15 | `AnyMachineListener` | `Machine` (136) | added | any entity | `IAnyMachineListener` | `OnAnyMachine`(`entity` `BattleEntity`, `machine` `MachineDataExcel`, `lv` int, `skeletonData` string, `skeletonSkin` string, `prefab` string, `pos` `IntVector2`) |
        | 16 | `AnyMonsterCountChangeListener` | `MonsterCountChange` (147) | added | any entity | `IAnyMonsterCountChangeListener` | `OnAnyMonsterCountChange`(`entity` `BattleEntity`) |
        | 17 | `AnyMonsterWarningListener` | `MonsterWarning` (152) | added | any entity | `IAnyMonsterWarningListener` | `OnAnyMonsterWarning`(`entity` `BattleEntity`) |
        | 18 | `AnyMonsterWarningRemovedListener` | `MonsterWarning` (152) | removed | any entity | `IAnyMonsterWarningRemovedListener` | `OnAnyMonsterWarningRemoved`(`entity` `BattleEntity`) |
        | 19 | `AnyMoveGeneralListener` | `MoveGeneral` (156) | added | any entity | `IAnyMoveGeneralListener` | `OnAnyMoveGeneral`(`entity` `BattleEntity`) |
        | 20 | `AnyMoveGeneralRemovedListener` | `MoveGeneral` (156) | removed | any entity | `IAnyMoveGeneralRemovedListener` | `OnAnyMoveGeneralRemoved`(`entity` `BattleEntity`) |
        | 21 | `AnyNetLossListener` | `NetLoss` (159) | added | any entity | `IAnyNetLossListener` | `OnAnyNetLoss`(`entity` `BattleEntity`) |
        | 22 | `AnyNetLossRemovedListener` | `NetLoss` (159) | removed | any entity | `IAnyNetLossRemovedListener` | `OnAnyNetLossRemoved`(`entity` `BattleEntity`) |
        | 23 | `AnyReachListener` | `Reach` (172) | added | any entity | `IAnyReachListener` | `OnAnyReach`(`entity` `BattleEntity`) |
        | 24 | `AnyRoleArmorListener` | `RoleArmor` (179) | added | any entity | `IAnyRoleArmorListener` | `OnAnyRoleArmor`(`entity` `BattleEntity`, `current` int, `max` int) |
        | 25 | `AnyRoleAttrChangeListener` | `RoleAttrChange` (180) | added | any entity | `IAnyRoleAttrChangeListener` | `OnAnyRoleAttrChange`(`entity` `BattleEntity`) |
        | 26 | `AnyRoleEnergyChangeListener` | `RoleEnergyChange` (183) | added | any entity | `IAnyRoleEnergyChangeListener` | `OnAnyRoleEnergyChange`(`entity` `BattleEntity`) |
        | 27 | `AnyRoleHpChangeListener` | `RoleHpChange` (185) | added | any entity | `IAnyRoleHpChangeListener` | `OnAnyRoleHpChange`(`entity` `BattleEntity`) |
        | 28 | `AnyRoleStarUpListener` | `RoleStarUp` (187) | added | any entity | `IAnyRoleStarUpListener` | `OnAnyRoleStarUp`(`entity` `BattleEntity`) |
        | 29 | `AnyRoundCompleteListener` | `RoundComplete` (189) | added | any entity | `IAnyRoundCompleteListener` | `OnAnyRoundComplete`(`entity` `BattleEntity`) |
        | 30 | `AnyRoundDurationRemainListener` | `RoundDurationRemain` (191) | added | any entity | `IAnyRoundDurationRemainListener` | `OnAnyRoundDurationRemain`(`entity` `BattleEntity`, `value` int) |
        | 31 | `AnyRoundOverdueListener` | `RoundOverdue` (192) | added | any entity | `IAnyRoundOverdueListener` | `OnAnyRoundOverdue`(`entity` `BattleEntity`) |
        | 32 | `AnyRoundReadyCountDownRemainListener` | `RoundReadyCountDownRemain` (194) | added | any entity | `IAnyRoundReadyCountDownRemainListener` | `OnAnyRoundReadyCountDownRemain`(`entity` `BattleEntity`, `remain` int) |
        | 33 | `AnyRoundReadyListener` | `RoundReady` (193) | added | any entity | `IAnyRoundReadyListener` | `OnAnyRoundReady`(`entity` `BattleEntity`) |
        | 34 | `AnyRoundStartListener` | `RoundStart` (195) | added | any entity | `IAnyRoundStartListener` | `OnAnyRoundStart`(`entity` `BattleEntity`) |
        | 35 | `AnySelfDataListener` | `SelfData` (197) | added | any entity | `IAnySelfDataListener` | `OnAnySelfData`(`entity` `BattleEntity`, `hpMax` int, `hp` int) |
        | 36 | `AnySelfEnergyListener` | `SelfEnergy` (198) | added | any entity | `IAnySelfEnergyListener` | `OnAnySelfEnergy`(`entity` `BattleEntity`, `value` int) |
        | 37 | `AnySelfProgressListener` | `SelfProgress` (199) | added | any entity | `IAnySelfProgressListener` | `OnAnySelfProgress`(`entity` `BattleEntity`, `current` int, `max` int) |
        | 38 | `AnySelfPropEnergyListener` | `SelfPropEnergy` (200) | added | any entity | `IAnySelfPropEnergyListener` | `OnAnySelfPropEnergy`(`entity` `BattleEntity`, `value` int) |
        | 39 | `AnySkillReadyListener` | `SkillReady` (209) | added | any entity | `IAnySkillReadyListener` | `OnAnySkillReady`(`entity` `BattleEntity`) |
        | 40 | `AnyStandOnFloorPositionListener` | `StandOnFloorPosition` (219) | added | any entity | `IAnyStandOnFloorPositionListener` | `OnAnyStandOnFloorPosition`(`entity` `BattleEntity`, `cellPos` `IntVector2`) |
        | 41 | `AttackSpeedPercentChangeListener` | `AttackSpeedPercentChange` (67) | added | own entity | `IAttackSpeedPercentChangeListener` | `OnAttackSpeedPercentChange`(`entity` `BattleEntity`, `percent` `Fixed`) |
        | 42 | `BornListener` | `Born` (76) | added | own entity | `IBornListener` | `OnBorn`(`entity` `BattleEntity`) |
        | 43 | `BuffListener` | `Buff` (77) | added | own entity | `IBuffListener` | `OnBuff`(`entity` `BattleEntity`, `buffExcel` `BuffDataExcel`, `buffTargetIndex` int, `sourceIndex` int, `tag` string) |
        | 44 | `BuffLossListener` | `BuffLoss` (79) | added | own entity | `IBuffLossListener` | `OnBuffLoss`(`entity` `BattleEntity`) |
        | 45 | `CardMovingListener` | `CardMoving` (92) | added | own entity | `ICardMovingListener` | `OnCardMoving`(`entity` `BattleEntity`) |
        | 46 | `CardMovingRemovedListener` | `CardMoving` (92) | removed | own entity | `ICardMovingRemovedListener` | `OnCardMovingRemoved`(`entity` `BattleEntity`) |
        | 47 | `ChangeRowEventListener` | `ChangeRowEvent` (94) | added | own entity | `IChangeRowEventListener` | `OnChangeRowEvent`(`entity` `BattleEntity`) |
        | 48 | `DeadListener` | `Dead` (97) | added | own entity | `IDeadListener` | `OnDead`(`entity` `BattleEntity`) |
        | 49 | `DeadRemovedListener` | `Dead` (97) | removed | own entity | `IDeadRemovedListener` | `OnDeadRemoved`(`entity` `BattleEntity`) |
        | 50 | `DestroyedListener` | `Destroyed` (100) | added | own entity | `IDestroyedListener` | `OnDestroyed`(`entity` `BattleEntity`) |
        | 51 | `DizzListener` | `Dizz` (102) | added | own entity | `IDizzListener` | `OnDizz`(`entity` `BattleEntity`) |
        | 52 | `DizzRemovedListener` | `Dizz` (102) | removed | own entity | `IDizzRemovedListener` | `OnDizzRemoved`(`entity` `BattleEntity`) |
        | 53 | `FindPathEventListener` | `FindPathEvent` (108) | added | own entity | `IFindPathEventListener` | `OnFindPathEvent`(`entity` `BattleEntity`) |
        | 54 | `FlipXListener` | `FlipX` (110) | added | own entity | `IFlipXListener` | `OnFlipX`(`entity` `BattleEntity`, `value` bool) |
        | 55 | `FoundationStateListener` | `FoundationState` (121) | added | own entity | `IFoundationStateListener` | `OnFoundationState`(`entity` `BattleEntity`, `state` int) |
        | 56 | `HidingListener` | `Hiding` (129) | added | own entity | `IHidingListener` | `OnHiding`(`entity` `BattleEntity`) |
        | 57 | `HidingRemovedListener` | `Hiding` (129) | removed | own entity | `IHidingRemovedListener` | `OnHidingRemoved`(`entity` `BattleEntity`) |
        | 58 | `ImpulseListener` | `Impulse` (132) | added | own entity | `IImpulseListener` | `OnImpulse`(`entity` `BattleEntity`, `duation` int, `nowTime` int) |
        | 59 | `MachineStateListener` | `MachineState` (137) | added | own entity | `IMachineStateListener` | `OnMachineState`(`entity` `BattleEntity`, `state` int, `stateTime` int) |
        | 60 | `MachineTransitionListener` | `MachineTransition` (138) | added | own entity | `IMachineTransitionListener` | `OnMachineTransition`(`entity` `BattleEntity`) |
        | 61 | `MachineTransitionRemovedListener` | `MachineTransition` (138) | removed | own entity | `IMachineTransitionRemovedListener` | `OnMachineTransitionRemoved`(`entity` `BattleEntity`) |
        | 228 | `ReachListener` | `Reach` (172) | added | own entity | `IReachListener` | `OnReach`(`entity` `BattleEntity`) |
        | 229 | `RecycleListener` | `Recycle` (177) | added | own entity | `IRecycleListener` | `OnRecycle`(`entity` `BattleEntity`) |
        | 230 | `RoleCoolDownListener` | `RoleCoolDown` (182) | added | own entity | `IRoleCoolDownListener` | `OnRoleCoolDown`(`entity` `BattleEntity`) |
        | 231 | `RoleCoolDownRemovedListener` | `RoleCoolDown` (182) | removed | own entity | `IRoleCoolDownRemovedListener` | `OnRoleCoolDownRemoved`(`entity` `BattleEntity`) |
        | 232 | `SortingOrderListener` | `SortingOrder` (214) | added | own entity | `ISortingOrderListener` | `OnSortingOrder`(`entity` `BattleEntity`, `value` int) |
        | 233 | `StandOnFloorPositionListener` | `StandOnFloorPosition` (219) | added | own entity | `IStandOnFloorPositionListener` | `OnStandOnFloorPosition`(`entity` `BattleEntity`, `cellPos` `IntVector2`) |
        | 234 | `UnderGroundUnitListener` | `UnderGroundUnit` (223) | added | own entity | `IUnderGroundUnitListener` | `OnUnderGroundUnit`(`entity` `BattleEntity`) |
        | 235 | `VisiableListener` | `Visiable` (225) | added | own entity | `IVisiableListener` | `OnVisiable`(`entity` `BattleEntity`, `time` float) |
        | 236 | `VisiableRemovedListener` | `Visiable` (225) | removed | own entity | `IVisiableRemovedListener` | `OnVisiableRemoved`(`entity` `BattleEntity`) |
        """;
}
