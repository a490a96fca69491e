// What the server does with each message of a signed-in (or signing-in) connection. Messages
// arrive here already checked against their schema; answers go back through the context.
import { boardScores, BOARDS, DEFAULT_BOARD, isBoard, MATCH_BOARD } from './boards.js';
import { isBotId } from '../bots/bot-players.js';
import { countryOfTimeZone } from './countries.js';
import { Events } from '../protocol/events.js';
import { LIMITS } from '../protocol/schemas.js';
import { checkProperties, GAME_PROPERTIES } from '../protocol/properties.js';
import { AddressLimits } from './address-limits.js';
import { scoreMoveRefusal } from './fair-play.js';
import { PlayerNames } from './player-names.js';
import { OpponentHandouts } from './opponent-handouts.js';
import * as R from './records.js';
import { ScoreAccounts } from './score-accounts.js';
import { hashToken, newAccessToken, newUserId } from './tokens.js';

/** Properties carried by the neighbours named in a rank notice. */
const NOTICE_PROPERTIES = ['name', 'score', 'power'];


/**
 * The opponent search (my_rank on the rating board): opponents within this many points of the
 * player's score (the rating gives the weaker side of such a fight one chance in four) ...
 */
export const SEARCH_SCORE_WINDOW = 200;
/** ... whose power is within this factor of his (when he has uploaded a formation) ... */
export const SEARCH_POWER_BAND = 1.5;
/** ... looked for among this many times the places asked for above and below him. */
const SEARCH_SPARE = 1.5;

/** The store no longer holds the connection's user (a Redis that lost recent writes). */
export class UserGoneError extends Error {
  /** @param {string} userId */
  constructor(userId) {
    super(`user ${userId} no longer exists`);
    this.name = 'UserGoneError';
  }
}

/**
 * @typedef {object} Connection
 * @property {string} id                 the Socket.IO connection id
 * @property {string} address            the peer's address, for the per-address limits
 * @property {string | null} userId      set by init_session
 * @property {(event: string, record: object) => void} emit   to this connection
 * @property {(userId: string) => void} signedIn                joins the user's notice room
 */

export class SessionService {
  /**
   * @param {{ store: import('../store/store.js').Store, logger: import('../log.js').Logger,
   *           content: import('../content/game-content.js').GameContent, limits: import('../settings.js').Limits,
   *           notifyUser: (userId: string, event: string, record: object) => void, now?: () => number }} deps
   */
  constructor({ store, logger, content, limits, notifyUser, now = Date.now }) {
    this._store = store;
    this._log = logger;
    this._kinds = content.kinds;
    this._content = content;
    this._limits = limits;
    this._addressLimits = new AddressLimits(store, limits, logger, now);
    /** Shared with the ad service, whose reports carry names too. */
    this.playerNames = new PlayerNames(limits.namesPerPlayer, logger);
    this._notifyUser = notifyUser;
    this._now = now;
    /** The opponents handed to each player, which his online results must name. */
    this.handouts = new OpponentHandouts({ store, now });
    this._accounts = new ScoreAccounts({ store, content, handouts: this.handouts, now });
  }

  /** @param {Connection} c @param {import('zod').infer<typeof import('../protocol/schemas.js').CSInitSession>} req */
  async initSession(c, req) {
    const store = this._store;
    let token = req.accessToken;
    let id = token ? await store.findUserByToken(hashToken(token)) : null;
    if (id === null) {
      const wait = await this._addressLimits.newUser(c.address);
      if (wait > 0) return c.emit(Events.INIT_SESSION, R.scInitSessionRefused(wait));
      if (token) this._log.warn(`init_session on ${c.id}: unknown access token; issuing a new user`);
      token = newAccessToken();
      id = newUserId();
      const country = countryOfTimeZone(req.timeZone);
      await store.insertUsers([{ id, tokenHash: hashToken(token), country, createdAt: this._now(), isBot: false, properties: {}, scores: [] }]);
      await this._accounts.open(id);
      this._log.info(`New user ${id} (${country}) on ${c.id}`);
    }
    await store.recordVisit(id, {
      at: this._now(), platform: req.platform, version: req.version, appId: req.appId, launchCount: req.launchCount,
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
    const userId = /** @type {string} */ (c.userId);
    const session = { sessionTime: req.sessionTime, launchCount: req.launchCount, actions: req.actions ?? [], at: this._now() };
    let id = req.sessionId;
    // Someone else's session id is never updated: the sender gets a session of his own.
    if (id === null || !(await this._store.updateGameSession(userId, id, session))) {
      if ((await this._addressLimits.newSession(c.address)) > 0) return;
      id = await this._store.addGameSession(userId, session);
    }
    c.emit(Events.GAME_SESSION, R.scGameSession(id));
  }

  /**
   * Stores the valid properties of an upload and refuses each invalid one with a log line. Power
   * is always that of the uploaded formation, as computed here, and a formation the player could
   * not have bought at his campaign level is refused; a score moves only by a fight the server can
   * account for (see score-rules.js). An upload that reports a fight is answered with the player's
   * stored record (user_info), so that the game's score follows the server's.
   * @param {Connection} c @param {import('zod').infer<typeof import('../protocol/schemas.js').CSUpdateProperty>} req
   */
  async updateProperty(c, req) {
    const userId = /** @type {string} */ (c.userId);
    const { values, refused, power, units } = checkProperties(req.keyValues, this._kinds);
    if (power !== undefined) {
      if (values.power !== undefined && values.power !== String(power)) this._log.debug(`update_property from ${userId}: claimed power ${values.power}, stored the formation's ${power}`);
      values.power = String(power);
    } else if (values.power !== undefined) {
      delete values.power;
      refused.push({ key: 'power', reason: 'power follows the uploaded formation, and this upload holds no valid one' });
    }
    const answer = await this._accounts.serially(userId, async () => {
      const claimed = values.score === undefined ? undefined : Number(values.score);
      const judged = await this._accounts.judge(userId, { claimed, fight: req.fight, units });
      if (!judged.found) throw new UserGoneError(userId);
      if (judged.score === undefined) delete values.score;
      else {
        if (claimed !== undefined && claimed !== judged.score) this._log.debug(`update_property from ${userId}: claimed score ${claimed}, stored the fight's ${judged.score}`);
        values.score = String(judged.score);
      }
      if (judged.scoreRefusal) refused.push({ key: 'score', reason: judged.scoreRefusal });
      if (judged.formationRefusal) {
        delete values.deploy;
        delete values.power;
        refused.push({ key: 'deploy', reason: judged.formationRefusal });
      }
      await this._storeUpload(userId, values, refused);
      await judged.commit();
      return req.fight === undefined ? null : { seq: judged.seq };
    });
    if (answer) {
      const [info] = await this._userInfos([userId], ['name', 'score', 'power'], DEFAULT_BOARD);
      c.emit(Events.USER_INFO, R.scFightAnswer(info ?? null, userId, answer.seq));
    }
  }

  /**
   * Writes an upload's admitted values and tells the player of every rank he passed.
   * @param {string} userId @param {Record<string, string>} values @param {{ key: string, reason: string }[]} refused
   */
  async _storeUpload(userId, values, refused) {
    const scores = boardScores(values);
    const before = await Promise.all(scores.map(({ board }) => this._store.rank(board, userId)));
    const stored = await this._store.setProperties(userId, values, scores, { keys: this._limits.propertyKeys, bytes: this._limits.propertyBytes, always: GAME_PROPERTIES });
    if (!stored.found) throw new UserGoneError(userId);
    for (const key of stored.refused) refused.push({ key, reason: `over the ${this._limits.propertyKeys} keys or ${this._limits.propertyBytes} bytes a user may keep besides the game's own` });
    if (refused.length) this._log.warn(`update_property from ${userId}: refused ${refused.map((r) => `${r.key.slice(0, 32)} (${r.reason})`).join('; ')}`);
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
      const search = board === MATCH_BOARD;
      const [above, below] = search ? [Math.ceil(req.above * SEARCH_SPARE), Math.ceil(req.below * SEARCH_SPARE)] : [req.above, req.below];
      const names = search && req.properties !== null && !req.properties.includes('power') ? [...req.properties, 'power'] : req.properties;
      const around = await this._store.usersAround(board, /** @type {string} */ (c.userId), above, below, names);
      /** @type {import('../store/store.js').BoardEntry[]} */
      let entries = [];
      if (around && search) {
        infos = this._fit(this._opponents(/** @type {string} */ (c.userId), around, req.above, req.below, names !== req.properties));
        entries = around.entries;
      } else if (around) {
        around.entries.forEach((e, i) => {
          const u = around.users[i];
          if (u) infos.push(R.userInfo(u.id, e.rank, u.country, u.properties));
        });
        infos = this._fit(infos);
        entries = around.entries;
      } else {
        // Not ranked yet: he would enter at the bottom, so show him the bottom of the board.
        const total = await this._store.count(board);
        entries = await this._store.slice(board, Math.max(0, total - req.above), req.above);
        infos = await this._userInfosOf(entries, req.properties);
      }
      await this._handOut(/** @type {string} */ (c.userId), board, entries, infos);
    }
    c.emit(Events.MY_RANK, R.scMyRank(infos, board));
  }

  /**
   * The records an opponent search is answered with: the player and up to `above` opponents ranked
   * above him and `below` below, taken from a wider window. Near opponents come first: within the
   * score window and the power band, real players before bots, then the nearest places. When they
   * are fewer than half the places asked for, the rest of the window fills the answer, so that a
   * search still finds opponents where nobody is near.
   * Every record keeps its place on the board, and the answer is in board order.
   * @param {string} userId @param {{ entries: import('../store/store.js').BoardEntry[], users: (import('../store/store.js').StoredUser | null)[] }} around
   * @param {number} above @param {number} below @param {boolean} dropPower  "power" was read for the choice only
   */
  _opponents(userId, around, above, below, dropPower) {
    const at = around.entries.findIndex((e) => e.id === userId);
    const me = around.entries[at];
    const myPower = Number(around.users[at]?.properties.power) || 0;
    /** @param {number} i */
    const near = (i) => {
      const e = around.entries[i];
      if (Math.abs(e.score - me.score) > SEARCH_SCORE_WINDOW) return false;
      if (myPower <= 0) return true;
      const power = Number(around.users[i]?.properties.power) || 0;
      return power * SEARCH_POWER_BAND >= myPower && power <= myPower * SEARCH_POWER_BAND;
    };
    /** @param {number[]} side nearest place first @param {number} n @param {boolean} fill */
    const choose = (side, n, fill) => {
      const present = side.filter((i) => around.users[i] && (fill || near(i)));
      const rank = (/** @type {number} */ i) => (near(i) ? (isBotId(around.entries[i].id) ? 1 : 0) : 2);
      return present.map((i, order) => ({ i, order, rank: rank(i) })).sort((a, b) => a.rank - b.rank || a.order - b.order).slice(0, n).map((x) => x.i);
    };
    const upward = [];
    for (let i = at - 1; i >= 0; i--) upward.push(i);
    const downward = [];
    for (let i = at + 1; i < around.entries.length; i++) downward.push(i);
    // Enough near opponents: only they are answered; too few: the nearest places fill the answer.
    const nearCount = Math.min(upward.filter(near).length, above) + Math.min(downward.filter(near).length, below);
    const fill = nearCount < (above + below) / 2;
    const chosen = [...choose(upward, above, fill), at, ...choose(downward, below, fill)].sort((a, b) => a - b);
    return chosen.flatMap((i) => {
      const u = around.users[i];
      if (!u) return [];
      /** @type {Record<string, string>} */
      let properties = u.properties;
      if (dropPower) {
        properties = { ...u.properties };
        delete properties.power;
      }
      return [R.userInfo(u.id, around.entries[i].rank, u.country, properties)];
    });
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
      if (count > 0) {
        const entries = await this._store.slice(board, start, count);
        infos = await this._userInfosOf(entries, req.properties);
        await this._handOut(/** @type {string} */ (c.userId), board, entries, infos);
      }
    }
    c.emit(Events.RANGE_BOARD, R.scRangeBoard(infos, board, req.offset, infos.length));
  }

  /** @param {Connection} c @param {import('zod').infer<typeof import('../protocol/schemas.js').CSUserInfo>} req */
  async userInfo(c, req) {
    const userId = req.userId ?? /** @type {string} */ (c.userId);
    const [info] = await this._userInfos([userId], req.properties, DEFAULT_BOARD);
    c.emit(Events.USER_INFO, R.scUserInfo(info ?? null, userId));
  }

  /** @param {Connection} c @param {Record<string, string>} event */
  async log(c, event) {
    const userId = /** @type {string} */ (c.userId);
    const at = this._now();
    if (!this.playerNames.allows(userId, event.event, at)) return;
    await this._store.addEvent(userId, event, at);
  }

  /**
   * The players of a rating board's answer are opponents handed to the asker, each at the rating
   * he has there (what the asker's game computes its result with).
   * @param {string} userId @param {number} board @param {import('../store/store.js').BoardEntry[]} entries @param {R.UserInfo[]} answered
   */
  async _handOut(userId, board, entries, answered) {
    if (BOARDS[/** @type {1 | 2} */ (board)] !== 'score') return;
    const shown = new Set(answered.map((i) => i.id));
    await this.handouts.hand(userId, entries.filter((e) => shown.has(e.id)));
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
    return this._fit(infos);
  }

  /** The records that fit in one answer, in order; the rest are left out with a log line. @param {R.UserInfo[]} infos */
  _fit(infos) {
    let bytes = 0;
    for (let i = 0; i < infos.length; i++) {
      bytes += R.recordChars(infos[i]);
      if (bytes > this._limits.answerBytes) {
        this._log.warn(`An answer of ${infos.length} records is cut to ${i}: over ${this._limits.answerBytes} bytes`);
        return infos.slice(0, i);
      }
    }
    return infos;
  }

  /** Records of users by id, ranked on `board`; a missing user gives undefined. @param {string[]} ids @param {string[] | null} names @param {number} board */
  async _userInfos(ids, names, board) {
    const users = await this._store.getUsers(ids, names);
    return Promise.all(users.map(async (u) => (u ? this._fitRecord(R.userInfo(u.id, await this._store.rank(board, u.id), u.country, u.properties)) : undefined)));
  }

  /**
   * One record within the answer size: a user who stored more than that (before the property
   * bounds) is answered with the game's own properties only.
   * @param {R.UserInfo} info
   */
  _fitRecord(info) {
    if (R.recordChars(info) <= this._limits.answerBytes) return info;
    this._log.warn(`The record of ${info.id} is over ${this._limits.answerBytes} bytes; answered with the game's own properties only`);
    /** @type {Record<string, string>} */
    const properties = {};
    for (const key of GAME_PROPERTIES) if (Object.hasOwn(info.properties, key)) properties[key] = info.properties[key];
    return { ...info, properties };
  }
}
