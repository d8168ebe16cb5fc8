/*
 * Holds the expected shape of the battle components as one block of text with a row for each index
 * from 0 to 236. It is kept apart from the generator's declaration, so a mistake in the
 * declaration shows up as a difference and is not repeated on both sides. Listener kinds take the
 * indices 0 to 61 and 228 to 236, and the data and flag kinds lie between them. An intended change
 * to the model therefore has to be made here as well, with later rows renumbered when a kind is
 * inserted.
 */
namespace Corvenna.Client.Tests.Battle.Model.Facts;

/// <summary>
/// The battle component table, one row per kind in index order, copied from the model's reference table:
/// index, kind, sort, fields with their types (own fields first, then "from" the base class), unique kind and entity indices.
/// </summary>
internal static class ComponentTable
{
    /// <summary>
    /// A type applies to all names listed before it, and a semicolon starts the next group: row 77
    /// gives Buff the fields BuffExcel, then BuffTargetIndex and SourceIndex as int, then Tag as
    /// string. Field order matters, because it is the argument order of add and replace: row 118
    /// reads StandType, Excel, MapObject, CellPos, just as AddFoundation takes them. A flag has "-"
    /// for its fields. In the last column a primary index allows one entity per key and a multi
    /// index several. Names are spelled as in the code, including Duation and Visiable, so
    /// correcting one here would break the match.
    /// </summary>
    public const string Rows = """
        | Index | Kind | Sort | Fields | Unique, entity indices |
        | 0 | `AnyAttackSpeedPercentChangeListener` | listener | `value`: list of `IAnyAttackSpeedPercentChangeListener` |  |
        | 1 | `AnyBattleResultListener` | listener | `value`: list of `IAnyBattleResultListener` |  |
        | 2 | `AnyBattleSpeedUpListener` | listener | `value`: list of `IAnyBattleSpeedUpListener` |  |
        | 3 | `AnyBornListener` | listener | `value`: list of `IAnyBornListener` |  |
        | 4 | `AnyBuffListener` | listener | `value`: list of `IAnyBuffListener` |  |
        | 5 | `AnyBuffOverdueListener` | listener | `value`: list of `IAnyBuffOverdueListener` |  |
        | 6 | `AnyCurrentRoundListener` | listener | `value`: list of `IAnyCurrentRoundListener` |  |
        | 7 | `AnyDeadListener` | listener | `value`: list of `IAnyDeadListener` |  |
        | 8 | `AnyEnemyDataListener` | listener | `value`: list of `IAnyEnemyDataListener` |  |
        | 9 | `AnyEnemyProgressListener` | listener | `value`: list of `IAnyEnemyProgressListener` |  |
        | 10 | `AnyFoundationListener` | listener | `value`: list of `IAnyFoundationListener` |  |
        | 11 | `AnyGameBeginListener` | listener | `value`: list of `IAnyGameBeginListener` |  |
        | 12 | `AnyGameEndListener` | listener | `value`: list of `IAnyGameEndListener` |  |
        | 13 | `AnyGamePauseListener` | listener | `value`: list of `IAnyGamePauseListener` |  |
        | 14 | `AnyGamePauseRemovedListener` | listener | `value`: list of `IAnyGamePauseRemovedListener` |  |
        | 15 | `AnyMachineListener` | listener | `value`: list of `IAnyMachineListener` |  |
        | 16 | `AnyMonsterCountChangeListener` | listener | `value`: list of `IAnyMonsterCountChangeListener` |  |
        | 17 | `AnyMonsterWarningListener` | listener | `value`: list of `IAnyMonsterWarningListener` |  |
        | 18 | `AnyMonsterWarningRemovedListener` | listener | `value`: list of `IAnyMonsterWarningRemovedListener` |  |
        | 19 | `AnyMoveGeneralListener` | listener | `value`: list of `IAnyMoveGeneralListener` |  |
        | 20 | `AnyMoveGeneralRemovedListener` | listener | `value`: list of `IAnyMoveGeneralRemovedListener` |  |
        | 21 | `AnyNetLossListener` | listener | `value`: list of `IAnyNetLossListener` |  |
        | 22 | `AnyNetLossRemovedListener` | listener | `value`: list of `IAnyNetLossRemovedListener` |  |
        | 23 | `AnyReachListener` | listener | `value`: list of `IAnyReachListener` |  |
        | 24 | `AnyRoleArmorListener` | listener | `value`: list of `IAnyRoleArmorListener` |  |
        | 25 | `AnyRoleAttrChangeListener` | listener | `value`: list of `IAnyRoleAttrChangeListener` |  |
        | 26 | `AnyRoleEnergyChangeListener` | listener | `value`: list of `IAnyRoleEnergyChangeListener` |  |
        | 27 | `AnyRoleHpChangeListener` | listener | `value`: list of `IAnyRoleHpChangeListener` |  |
        | 28 | `AnyRoleStarUpListener` | listener | `value`: list of `IAnyRoleStarUpListener` |  |
        | 29 | `AnyRoundCompleteListener` | listener | `value`: list of `IAnyRoundCompleteListener` |  |
        | 30 | `AnyRoundDurationRemainListener` | listener | `value`: list of `IAnyRoundDurationRemainListener` |  |
        | 31 | `AnyRoundOverdueListener` | listener | `value`: list of `IAnyRoundOverdueListener` |  |
        | 32 | `AnyRoundReadyCountDownRemainListener` | listener | `value`: list of `IAnyRoundReadyCountDownRemainListener` |  |
        | 33 | `AnyRoundReadyListener` | listener | `value`: list of `IAnyRoundReadyListener` |  |
        | 34 | `AnyRoundStartListener` | listener | `value`: list of `IAnyRoundStartListener` |  |
        | 35 | `AnySelfDataListener` | listener | `value`: list of `IAnySelfDataListener` |  |
        | 36 | `AnySelfEnergyListener` | listener | `value`: list of `IAnySelfEnergyListener` |  |
        | 37 | `AnySelfProgressListener` | listener | `value`: list of `IAnySelfProgressListener` |  |
        | 38 | `AnySelfPropEnergyListener` | listener | `value`: list of `IAnySelfPropEnergyListener` |  |
        | 39 | `AnySkillReadyListener` | listener | `value`: list of `IAnySkillReadyListener` |  |
        | 40 | `AnyStandOnFloorPositionListener` | listener | `value`: list of `IAnyStandOnFloorPositionListener` |  |
        | 41 | `AttackSpeedPercentChangeListener` | listener | `value`: list of `IAttackSpeedPercentChangeListener` |  |
        | 42 | `BornListener` | listener | `value`: list of `IBornListener` |  |
        | 43 | `BuffListener` | listener | `value`: list of `IBuffListener` |  |
        | 44 | `BuffLossListener` | listener | `value`: list of `IBuffLossListener` |  |
        | 45 | `CardMovingListener` | listener | `value`: list of `ICardMovingListener` |  |
        | 46 | `CardMovingRemovedListener` | listener | `value`: list of `ICardMovingRemovedListener` |  |
        | 47 | `ChangeRowEventListener` | listener | `value`: list of `IChangeRowEventListener` |  |
        | 48 | `DeadListener` | listener | `value`: list of `IDeadListener` |  |
        | 49 | `DeadRemovedListener` | listener | `value`: list of `IDeadRemovedListener` |  |
        | 50 | `DestroyedListener` | listener | `value`: list of `IDestroyedListener` |  |
        | 51 | `DizzListener` | listener | `value`: list of `IDizzListener` |  |
        | 52 | `DizzRemovedListener` | listener | `value`: list of `IDizzRemovedListener` |  |
        | 53 | `FindPathEventListener` | listener | `value`: list of `IFindPathEventListener` |  |
        | 54 | `FlipXListener` | listener | `value`: list of `IFlipXListener` |  |
        | 55 | `FoundationStateListener` | listener | `value`: list of `IFoundationStateListener` |  |
        | 56 | `HidingListener` | listener | `value`: list of `IHidingListener` |  |
        | 57 | `HidingRemovedListener` | listener | `value`: list of `IHidingRemovedListener` |  |
        | 58 | `ImpulseListener` | listener | `value`: list of `IImpulseListener` |  |
        | 59 | `MachineStateListener` | listener | `value`: list of `IMachineStateListener` |  |
        | 60 | `MachineTransitionListener` | listener | `value`: list of `IMachineTransitionListener` |  |
        | 61 | `MachineTransitionRemovedListener` | listener | `value`: list of `IMachineTransitionRemovedListener` |  |
        | 62 | `ActivityChangeTime` | data | `Time`, `Activity`: long |  |
        | 63 | `AirUnit` | flag | - |  |
        | 64 | `AmendmentCoefficient` | data | `Hp`, `Attack`: float |  |
        | 65 | `Artifact` | data | from `FloorComponent`: `MapObject`: `MapObject`; `CellPos`: `IntVector2` | primary "Artifact" on `CellPos` |
        | 66 | `AttackEffect` | flag | - |  |
        | 67 | `AttackSpeedPercentChange` | data | `Percent`: `Fixed` |  |
        | 68 | `BattleMoveTarget` | data | `Index`: int |  |
        | 69 | `BattlePosition` | data | `CellPos`: `IntVector2` |  |
        | 70 | `BattleResult` | data | `WinCamp`: `Camp`; `Star`: int |  |
        | 71 | `BattleSpeedUp` | data | `Value`: float | unique |
        | 72 | `BattleUnit` | flag | - |  |
        | 73 | `BeatenDeath` | flag | - |  |
        | 74 | `BeHurt` | data | `AttackerIndex`: int |  |
        | 75 | `BeRepel` | flag | - |  |
        | 76 | `Born` | flag | - |  |
        | 77 | `Buff` | data | `BuffExcel`: `BuffDataExcel`; `BuffTargetIndex`, `SourceIndex`: int; `Tag`: string | multi "BuffBuffTargetIndex" on `BuffTargetIndex`; multi "BuffSourceIndex" on `SourceIndex`; primary "BuffTag" on `Tag` |
        | 78 | `BuffEffect` | flag | - |  |
        | 79 | `BuffLoss` | flag | - |  |
        | 80 | `BuffOverdue` | flag | - |  |
        | 81 | `BuffReplaceSkill` | data | `NormalSkill`, `NewSkill`: `Skill` |  |
        | 82 | `BuffSuperposition` | data | `Count`: int |  |
        | 83 | `BuffTakeEffect` | data | `BuffEffect`: `Buff.TakeEffectBase` |  |
        | 84 | `BuffTime` | data | `TimeRemain`: int |  |
        | 85 | `BuffTimeTrigger` | data | `Remain`, `DeltaTime`: int |  |
        | 86 | `BuffTimeTriggerRecoverHp` | data | `Hp`: `Fixed`; `Type`: int; `ExtraValue`: `Fixed` |  |
        | 87 | `BulletFlyTimeRemain` | data | `Value`, `MaxValue`: float |  |
        | 88 | `BulletTarget` | data | `TargetIndexList`: array of int; `TargetBone`: string |  |
        | 89 | `BulletTargetPosition` | data | `Pos`: `FixedVector3` |  |
        | 90 | `Camp` | data | `camp`: `Camp` |  |
        | 91 | `CannotReleaseSkill` | flag | - |  |
        | 92 | `CardMoving` | flag | - |  |
        | 93 | `ChangeAttackTypeBuff` | data | `AttackType`: int |  |
        | 94 | `ChangeRowEvent` | flag | - |  |
        | 95 | `CurrentRound` | data | `Value`: int | unique |
        | 96 | `CurrentSkill` | data | `Skill`: `Skill` |  |
        | 97 | `Dead` | flag | - |  |
        | 98 | `DebugAttr` | data | `Def`, `MagicDef`, `Atk`, `MagicAtk`: int |  |
        | 99 | `Destinations` | data | `Value`: list of `MapNode` |  |
        | 100 | `Destroyed` | flag | - |  |
        | 101 | `Direction` | data | `Dir`: int |  |
        | 102 | `Dizz` | flag | - |  |
        | 103 | `DoBuffAction` | data | `BuffAction`: string |  |
        | 104 | `Drop` | data | `DropId`: long; `DropExcel`: list of `DropExcel` |  |
        | 105 | `EffectExistTime` | data | `ExistTime`: int |  |
        | 106 | `EnemyData` | data | from `SelfDataComponent`: `HpMax`, `Hp`: int | unique |
        | 107 | `EnemyProgress` | data | `Current`, `Max`: int | unique |
        | 108 | `FindPathEvent` | flag | - |  |
        | 109 | `FindTarget` | flag | - |  |
        | 110 | `FlipX` | data | `Value`: bool |  |
        | 111 | `Floor` | data | `MapObject`: `MapObject`; `CellPos`: `IntVector2` | primary "Floor" on `CellPos` |
        | 112 | `FloorHint` | data | `CellPos`: `IntVector2`; `HintType`: string | primary "FloorHint" on `CellPos` |
        | 113 | `FloorMove` | data | `StarLocation`, `TargetLocation`: `IntVector2`; `Time`: int |  |
        | 114 | `FloorPosition` | data | `CellPos`: `IntVector2` |  |
        | 115 | `FloorStandTarget` | data | `TargetGeneral`: `BattleEntity` |  |
        | 116 | `FlyEffect` | flag | - |  |
        | 117 | `ForceEndSkill` | flag | - |  |
        | 118 | `Foundation` | data | `StandType`: int; `Excel`: `MapObstacleDataExcel`; then from `FloorComponent`: `MapObject`: `MapObject`; `CellPos`: `IntVector2` | primary "Foundation" on `CellPos` |
        | 119 | `FoundationContent` | data | `ContentObjectIndex`: int |  |
        | 120 | `FoundationSpeed` | data | `Value`: int |  |
        | 121 | `FoundationState` | data | `State`: int |  |
        | 122 | `GameBegin` | flag | - |  |
        | 123 | `GameEnd` | flag | - |  |
        | 124 | `GameListener` | data | `NoMean`: bool | unique |
        | 125 | `GamePause` | flag | - |  |
        | 126 | `General` | data | `General`: `GeneralDataExcel`; `Lv`, `Star`: int; `SkeletonData`, `SkeletonSkin`, `Prefab`: string |  |
        | 127 | `GeneralStar` | data | `Star`: int |  |
        | 128 | `GroundUnit` | flag | - |  |
        | 129 | `Hiding` | flag | - |  |
        | 130 | `HitEffect` | flag | - |  |
        | 131 | `HpBar` | data | `OwnerIndex`: int; `AssetName`: string | primary "HpBar" on `OwnerIndex` |
        | 132 | `Impulse` | data | `Duation`, `NowTime`: int |  |
        | 133 | `InPoint` | data | `PosTag`: string; `Pos`: `Common.Int2` | primary "InPoint" on `PosTag` |
        | 134 | `InterestedRound` | data | `RoundId`: list of int |  |
        | 135 | `LastAttackTarget` | data | `Index`: int |  |
        | 136 | `Machine` | data | `Machine`: `MachineDataExcel`; `Lv`: int; `SkeletonData`, `SkeletonSkin`, `Prefab`: string; `Pos`: `IntVector2` | multi "Machine" on `Pos` |
        | 137 | `MachineState` | data | `state`, `stateTime`: int |  |
        | 138 | `MachineTransition` | flag | - |  |
        | 139 | `MachineUnit` | flag | - |  |
        | 140 | `ManualReleaseSkillPosition` | data | `ManualReleasePos`: `IntVector2` |  |
        | 141 | `ManualSkill` | flag | - |  |
        | 142 | `MapBoundary` | flag | - |  |
        | 143 | `MapRoadblock` | data | `BlockType`: int; `CellPos`: `IntVector2` | primary "MapRoadblock" on `CellPos` |
        | 144 | `Master` | data | `Master`: `MasterDataExcel`; `Lv`, `Star`: int; `SkeletonData`, `SkeletonSkin`, `Prefab`: string |  |
        | 145 | `MaxRoundCount` | data | `Value`: int | unique |
        | 146 | `Monster` | data | `Monster`: `MonsterDataExcel`; `MonsterInfo`: `MonsterInfo`; `RoundIndex`: int; `SkeletonData`, `SkeletonSkin`, `Prefab`: string | multi "Monster" on `RoundIndex` |
        | 147 | `MonsterCountChange` | flag | - | unique |
        | 148 | `MonsterOutPoints` | data | `Points`: list of `Common.Int2` |  |
        | 149 | `MonsterSchedule` | data | `RoundIndex`: int; `MonsterSchedule`: `MonsterInfo`; `NextTime`: int | multi "MonsterSchedule" on `RoundIndex` |
        | 150 | `MonsterScheduleStart` | flag | - |  |
        | 151 | `MonsterScheduleTimeRemain` | data | `Value`: int |  |
        | 152 | `MonsterWarning` | flag | - |  |
        | 153 | `Moveable` | flag | - |  |
        | 154 | `MoveDirection` | data | `Dir`: int |  |
        | 155 | `MoveEnable` | data | `MoveAble`, `MoveValue`: array of int |  |
        | 156 | `MoveGeneral` | flag | - |  |
        | 157 | `MoveTarget` | data | `TargetGeneral`: `BattleEntity`; `dis`: float |  |
        | 158 | `MustPath` | data | `Value`: queue of `MapNode` |  |
        | 159 | `NetLoss` | flag | - |  |
        | 160 | `NetPosition` | data | `X`, `Y`, `Z`: float |  |
        | 161 | `NextPathNode` | data | `Value`: `AStarNode`; `ViewPosition`: `FloatVector3` |  |
        | 162 | `NormalSkill` | flag | - |  |
        | 163 | `ObjectIndex` | data | `Index`: int | primary "ObjectIndex" on `Index` |
        | 164 | `Occupancy` | data | `Occupancy`: array of `FloatVector2` |  |
        | 165 | `Offsite` | data | `Excel`: `BattleOffsiteDataExcel`; `SkeletonData`, `SkeletonSkin`, `Prefab`: string |  |
        | 166 | `OutPoint` | data | `PosTag`: string; `Pos`: `Common.Int2` | primary "OutPoint" on `PosTag` |
        | 167 | `OwnedSkills` | data | `Skills`: list of `Skill` |  |
        | 168 | `PassiveSkill` | flag | - |  |
        | 169 | `Path` | data | `Value`: stack of `AStarNode` |  |
        | 170 | `PortalWayPoint` | data | `PosTag`: string; `Pos`: `Common.Int2` | primary "PortalWayPoint" on `PosTag` |
        | 171 | `Position` | data | `PosX`, `PosY`, `PosZ`: `Fixed` |  |
        | 172 | `Reach` | flag | - |  |
        | 173 | `RealBullet` | data | `Start`, `RealStart`, `Target`: `FloatVector3`; `SourceId`: int; `Rotation`: float; `Camp`: `Camp`; `Excel`: `BulletDataExcel` |  |
        | 174 | `RecoverEnergyByHit` | data | `Recover`: `Fixed` |  |
        | 175 | `RecoverEnergyByNormalAttack` | data | `Recover`: `Fixed` |  |
        | 176 | `RecoverEnergyPerSecond` | data | `Recover`: `Fixed` |  |
        | 177 | `Recycle` | flag | - |  |
        | 178 | `Reload` | data | `Max`, `Value`: int |  |
        | 179 | `RoleArmor` | data | `Current`, `Max`: int |  |
        | 180 | `RoleAttrChange` | flag | - |  |
        | 181 | `Role` | data | `RoleIndex`: int; `Attrs`: map from `AttrType` to `Fixed` | primary "Role" on `RoleIndex` |
        | 182 | `RoleCoolDown` | flag | - |  |
        | 183 | `RoleEnergyChange` | flag | - |  |
        | 184 | `RoleFly` | data | `X`, `Y`, `Z`, `Speed`: `Fixed` |  |
        | 185 | `RoleHpChange` | flag | - |  |
        | 186 | `RoleOffset` | data | `X`, `Y`: float |  |
        | 187 | `RoleStarUp` | flag | - |  |
        | 188 | `RoleViewOffset` | data | `Y`: float |  |
        | 189 | `RoundComplete` | flag | - |  |
        | 190 | `Round` | data | `RoundId`, `RoundStartTimeStamp`: int; `RoundInfo`: `RoundInfo` | primary "Round" on `RoundId` |
        | 191 | `RoundDurationRemain` | data | `Value`: int |  |
        | 192 | `RoundOverdue` | flag | - |  |
        | 193 | `RoundReady` | flag | - |  |
        | 194 | `RoundReadyCountDownRemain` | data | `Remain`: int |  |
        | 195 | `RoundStart` | flag | - |  |
        | 196 | `Scale` | data | `ScaleX`, `ScaleY`, `ScaleZ`: `Fixed` |  |
        | 197 | `SelfData` | data | `HpMax`, `Hp`: int | unique |
        | 198 | `SelfEnergy` | data | `Value`: int | unique |
        | 199 | `SelfProgress` | data | `Current`, `Max`: int | unique |
        | 200 | `SelfPropEnergy` | data | `Value`: int | unique |
        | 201 | `SkillEffectAlwaysFollow` | flag | - |  |
        | 202 | `SkillEffect` | data | `CreateSkillEffect`: `CreateSkillEffect`; `SkillEffectDataExcel`: `SkillEffectDataExcel` |  |
        | 203 | `SkillEffectFollow` | data | `FollowerIndex`: int |  |
        | 204 | `SkillEffectFollowed` | flag | - |  |
        | 205 | `SkillEffectFollowRoleBone` | data | `FollowBone`: string |  |
        | 206 | `SkillEffectScreenCenter` | flag | - |  |
        | 207 | `SkillQueue` | data | `Queue`: queue of `SkillInQueue` |  |
        | 208 | `SkillReadyBoomEffect` | data | `Owner`: int | primary "SkillReadyBoomEffect" on `Owner` |
        | 209 | `SkillReady` | flag | - |  |
        | 210 | `SkillReadyEffect` | data | `Owner`: int | primary "SkillReadyEffect" on `Owner` |
        | 211 | `SkillRequest` | data | `AttackerIndex`: int; `TargetIndexList`, `SpecialTargetList`: list of int; `ReleaseSkillRequest`: `ReleaseSkill` | multi "SkillRequest" on `AttackerIndex` |
        | 212 | `SkillTarget` | flag | - |  |
        | 213 | `SortingOrderAppend` | flag | - |  |
        | 214 | `SortingOrder` | data | `Value`: int |  |
        | 215 | `SoulMonster` | flag | - |  |
        | 216 | `SpecialTarget` | data | `BattleIndex`: int; `TargetId`: array of int | multi "SpecialTarget" on `BattleIndex` |
        | 217 | `StandFloor` | data | `StandPos`: `IntVector2`; `Type`: int | multi "StandFloor" on `StandPos` |
        | 218 | `StandOnFloorIndex` | data | `ObjectIndex`: int | multi "StandOnFloorIndex" on `ObjectIndex` |
        | 219 | `StandOnFloorPosition` | data | `CellPos`: `IntVector2` | multi "StandOnFloorPosition" on `CellPos` |
        | 220 | `TimeBar` | data | `OwnerIndex`: int; `AssetName`: string; `TimeMax`, `TargetTime`: int | primary "TimeBar" on `OwnerIndex` |
        | 221 | `Timer` | data | `TargetTime`: int; `Callback`: callback without arguments; `Loop`: bool |  |
        | 222 | `TimerValue` | data | `Value`: int |  |
        | 223 | `UnderGroundUnit` | flag | - |  |
        | 224 | `View` | data | `Value`: `IEntityView` |  |
        | 225 | `Visiable` | data | `Time`: float |  |
        | 226 | `WaitForPath` | flag | - |  |
        | 227 | `WaterUnit` | flag | - |  |
        | 228 | `ReachListener` | listener | `value`: list of `IReachListener` |  |
        | 229 | `RecycleListener` | listener | `value`: list of `IRecycleListener` |  |
        | 230 | `RoleCoolDownListener` | listener | `value`: list of `IRoleCoolDownListener` |  |
        | 231 | `RoleCoolDownRemovedListener` | listener | `value`: list of `IRoleCoolDownRemovedListener` |  |
        | 232 | `SortingOrderListener` | listener | `value`: list of `ISortingOrderListener` |  |
        | 233 | `StandOnFloorPositionListener` | listener | `value`: list of `IStandOnFloorPositionListener` |  |
        | 234 | `UnderGroundUnitListener` | listener | `value`: list of `IUnderGroundUnitListener` |  |
        | 235 | `VisiableListener` | listener | `value`: list of `IVisiableListener` |  |
        | 236 | `VisiableRemovedListener` | listener | `value`: list of `IVisiableRemovedListener` |  |
        """;
}
