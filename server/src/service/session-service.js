// What the server does with each message of a signed-in (or signing-in) connection. Messages
// arrive here already checked against their schema; answers go back through the context.
import { boardScores, BOARDS, DEFAULT_BOARD, isBoard } from './boards.js';
import { countryOfTimeZone } from './countries.js';
import { Events } from '../protocol/events.js';
import { LIMITS } from '../protocol/schemas.js';
import { checkProperties } from '../protocol/properties.js';
import * as R from './records.js';
import { hashToken, newAccessToken, newUserId } from './tokens.js';

/** Properties carried by the neighbours named in a rank notice. */
const NOTICE_PROPERTIES = ['name', 'score', 'power'];

/**
 * @typedef {object} Connection
 * @property {string} id                 the Socket.IO connection id
 * @property {string | null} userId      set by init_session
 * @property {(event: string, record: object) => void} emit   to this connection
 * @property {(userId: string) => void} signedIn                joins the user's notice room
 */

export class SessionService {
  /**
   * @param {{ store: import('../store/store.js').Store, logger: import('../log.js').Logger,
   *           kinds: Map<number, import('../content/game-content.js').UnitKind>,
   *           notifyUser: (userId: string, event: string, record: object) => void }} deps
   */
  constructor({ store, logger, kinds, notifyUser }) {
    this._store = store;
    this._log = logger;
    this._kinds = kinds;
    this._notifyUser = notifyUser;
  }

  /** @param {Connection} c @param {import('zod').infer<typeof import('../protocol/schemas.js').CSInitSession>} req */
  async initSession(c, req) {
    const store = this._store;
    let token = req.accessToken;
    let id = token ? await store.findUserByToken(hashToken(token)) : null;
    if (id === null) {
      if (token) this._log.warn(`init_session on ${c.id}: unknown access token; issuing a new user`);
      token = newAccessToken();
      id = newUserId();
      const country = countryOfTimeZone(req.timeZone);
      await store.insertUsers([{ id, tokenHash: hashToken(token), country, createdAt: Date.now(), isBot: false, properties: {}, scores: [] }]);
      this._log.info(`New user ${id} (${country}) on ${c.id}`);
    }
    await store.recordVisit(id, {
      at: Date.now(), platform: req.platform, version: req.version, appId: req.appId, launchCount: req.launchCount,
      remoteConfigId: req.remoteConfigId, packageName: req.packageName, timeZone: req.timeZone, advertId: req.advertId,
    });
    c.userId = id;
    c.signedIn(id);
    const [info] = await this._userInfos([id], req.properties, DEFAULT_BOARD);
    if (!info) throw new Error(`user ${id} is missing from the store`);
    c.emit(Events.INIT_SESSION, R.scInitSession(/** @type {string} */ (token), info));
  }

  /** @param {Connection} c @param {import('zod').infer<typeof import('../protocol/schemas.js').CSGameSession>} req */
  async gameSession(c, req) {
    const id = await this._store.saveGameSession(/** @type {string} */ (c.userId), {
      id: req.sessionId, sessionTime: req.sessionTime, launchCount: req.launchCount, actions: req.actions ?? [], at: Date.now(),
    });
    c.emit(Events.GAME_SESSION, R.scGameSession(id));
  }

  /** @param {Connection} c @param {import('zod').infer<typeof import('../protocol/schemas.js').CSUpdateProperty>} req */
  async updateProperty(c, req) {
    const userId = /** @type {string} */ (c.userId);
    const checked = checkProperties(req.keyValues, this._kinds);
    if (!checked.ok) {
      this._log.error(`update_property from ${userId} dropped: ${checked.reason}`);
      return;
    }
    const scores = boardScores(checked.values);
    const before = await Promise.all(scores.map(({ board }) => this._store.rank(board, userId)));
    await this._store.setProperties(userId, checked.values, scores);
    for (let i = 0; i < scores.length; i++) {
      if (before[i] === 0) continue;
      const after = await this._store.rank(scores[i].board, userId);
      if (after !== before[i]) await this._noticeMove(userId, scores[i].board, before[i], after);
    }
  }

  /**
   * Tells a player whom he passed (or who passed him): the players now directly above and below
   * him, and the span of ranks that changed places with him.
   * @param {string} userId @param {number} board @param {number} from @param {number} to
   */
  async _noticeMove(userId, board, from, to) {
    const around = await this._store.usersAround(board, userId, 1, 1, NOTICE_PROPERTIES);
    if (!around) return;
    /** @param {number} rank */
    const infoAt = (rank) => {
      const i = around.entries.findIndex((e) => e.rank === rank);
      const u = i < 0 ? null : around.users[i];
      return u ? R.userInfo(u.id, rank, u.country, u.properties) : null;
    };
    const above = infoAt(to - 1);
    const below = infoAt(to + 1);
    const climbed = to < from;
    this._notifyUser(userId, Events.RANK_NOTIFY, R.scRankNotify({
      // After a climb the "below" span is everyone he passed; after a fall the "above" span is
      // everyone who passed him. The other span is just the new neighbour (0 when there is none).
      rankBelowFrom: climbed ? to + 1 : below ? to + 1 : 0,
      rankBelowTo: climbed ? from : below ? to + 1 : 0,
      below,
      above,
      rankAboveFrom: climbed ? (above ? to - 1 : 0) : from,
      rankAboveTo: climbed ? (above ? to - 1 : 0) : to - 1,
      leaderBoardId: board,
    }));
  }

  /** @param {Connection} c @param {import('zod').infer<typeof import('../protocol/schemas.js').CSLeaderBoard>} req */
  async leaderBoard(c, req) {
    let infos = /** @type {R.UserInfo[]} */ ([]);
    if (this._knownBoard(req.leaderBoardId, 'leader_board') && req.to >= req.from) {
      const count = Math.min(req.to - req.from + 1, LIMITS.pageSize);
      infos = await this._userInfosOf(await this._store.slice(req.leaderBoardId, req.from, count), req.properties);
    }
    c.emit(Events.LEADER_BOARD, R.scLeaderBoard(infos, req.leaderBoardId));
  }

  /** @param {Connection} c @param {import('zod').infer<typeof import('../protocol/schemas.js').CSMyRank>} req */
  async myRank(c, req) {
    let infos = /** @type {R.UserInfo[]} */ ([]);
    const board = req.leaderBoardId;
    if (this._knownBoard(board, 'my_rank')) {
      const around = await this._store.usersAround(board, /** @type {string} */ (c.userId), req.above, req.below, req.properties);
      if (around) {
        around.entries.forEach((e, i) => {
          const u = around.users[i];
          if (u) infos.push(R.userInfo(u.id, e.rank, u.country, u.properties));
        });
      } else {
        // Not ranked yet: he would enter at the bottom, so show him the bottom of the board.
        const total = await this._store.count(board);
        infos = await this._userInfosOf(await this._store.slice(board, Math.max(0, total - req.above), req.above), req.properties);
      }
    }
    c.emit(Events.MY_RANK, R.scMyRank(infos, board));
  }

  /** @param {Connection} c @param {import('zod').infer<typeof import('../protocol/schemas.js').CSFetchRank>} req */
  async fetchRank(c, req) {
    const userId = req.userId ?? /** @type {string} */ (c.userId);
    const board = req.leaderBoardId;
    const known = this._knownBoard(board, 'fetch_rank');
    const [rank, total] = known ? await Promise.all([this._store.rank(board, userId), this._store.count(board)]) : [0, 0];
    c.emit(Events.UPDATE_RANK, R.scUpdateRank(userId, rank, total, board));
  }

  /** @param {Connection} c @param {import('zod').infer<typeof import('../protocol/schemas.js').CSRangeBoard>} req */
  async rangeBoard(c, req) {
    let infos = /** @type {R.UserInfo[]} */ ([]);
    const board = req.leaderBoardId;
    if (this._knownBoard(board, 'range_board')) {
      // Either end may be the higher one; the range covers board positions [first, end).
      const startIsTop = req.startScore >= req.endScore;
      const [top, topIn] = startIsTop ? [req.startScore, req.startScoreInclusive] : [req.endScore, req.endScoreInclusive];
      const [bottom, bottomIn] = startIsTop ? [req.endScore, req.endScoreInclusive] : [req.startScore, req.startScoreInclusive];
      const [first, end] = await Promise.all([
        this._store.countAbove(board, top, !topIn),
        this._store.countAbove(board, bottom, bottomIn),
      ]);
      const start = first + req.offset;
      const count = Math.min(req.count, LIMITS.pageSize, end - start);
      if (count > 0) infos = await this._userInfosOf(await this._store.slice(board, start, count), req.properties);
    }
    c.emit(Events.RANGE_BOARD, R.scRangeBoard(infos, board, req.offset, infos.length));
  }

  /** @param {Connection} c @param {import('zod').infer<typeof import('../protocol/schemas.js').CSUserInfo>} req */
  async userInfo(c, req) {
    const [info] = await this._userInfos([req.userId], req.properties, DEFAULT_BOARD);
    c.emit(Events.USER_INFO, R.scUserInfo(info ?? null, req.userId));
  }

  /** @param {Connection} c @param {Record<string, string>} event */
  async log(c, event) {
    await this._store.addEvent(/** @type {string} */ (c.userId), event, Date.now());
  }

  /** @param {number} board @param {string} what */
  _knownBoard(board, what) {
    if (isBoard(board)) return true;
    this._log.warn(`${what}: no leaderboard ${board} (boards: ${Object.entries(BOARDS).map(([b, p]) => `${b} = ${p}`).join(', ')})`);
    return false;
  }

  /** @param {import('../store/store.js').BoardEntry[]} entries @param {string[] | null} names */
  async _userInfosOf(entries, names) {
    const users = await this._store.getUsers(entries.map((e) => e.id), names);
    /** @type {R.UserInfo[]} */
    const infos = [];
    entries.forEach((e, i) => {
      const u = users[i];
      if (u) infos.push(R.userInfo(u.id, e.rank, u.country, u.properties));
    });
    return infos;
  }

  /** Records of users by id, ranked on `board`; a missing user gives undefined. @param {string[]} ids @param {string[] | null} names @param {number} board */
  async _userInfos(ids, names, board) {
    const users = await this._store.getUsers(ids, names);
    return Promise.all(users.map(async (u) => (u ? R.userInfo(u.id, await this._store.rank(board, u.id), u.country, u.properties) : undefined)));
  }
}
