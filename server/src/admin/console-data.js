// What the console pages show, read with bounded queries: one page of a board, a few search
// hits, one player; the overview is computed at most once every few seconds, whoever asks.
import fs from 'node:fs';
import path from 'node:path';
import { BOARDS } from '../service/boards.js';
import { COUNTERS } from './store-hooks.js';
import { dayOf } from '../store/days.js';

export const PAGE_SIZE = 50;
export const SEARCH_LIMIT = 25;
const OVERVIEW_DAYS = 14;
const OVERVIEW_FRESH_MS = 5000;
const ANALYTICS_FRESH_MS = 30_000;
const NAMES_SHOWN = 40;
const BUNDLES_SHOWN = 200;
const ROW_PROPERTIES = ['name', 'score', 'power'];

/** @type {Record<string, string>} */
const BOARD_LABELS = { power: 'Power', score: 'Rating' };
export const BOARD_NAMES = Object.entries(BOARDS).map(([b, p]) => ({ board: Number(b), label: BOARD_LABELS[p] ?? p })).sort((a, b) => b.board - a.board);

export class ConsoleData {
  /**
   * @param {{ store: import('../store/store.js').Store, adminStore: import('./store/admin-store.js').AdminStore,
   *           kinds: Map<number, import('../content/game-content.js').UnitKind>, bundlesDir: string,
   *           localOnline: () => number, node: string, flush: () => Promise<void>, now?: () => number }} deps
   */
  constructor({ store, adminStore, kinds, bundlesDir, localOnline, node, flush, now = Date.now }) {
    this._flush = flush;
    this._store = store;
    this._admin = adminStore;
    this._kinds = kinds;
    this._bundlesDir = bundlesDir;
    this._localOnline = localOnline;
    this._node = node;
    /** The overview, computed at most once every few seconds whoever asks. */
    this.overview = cached(OVERVIEW_FRESH_MS, now, (at) => this._computeOverview(at));
    /** Events per name and day over the overview's days, by stream; at most once every 30 s. */
    this.analytics = cached(ANALYTICS_FRESH_MS, now, (at) => this._computeAnalytics(at));
  }

  /** @param {number} now */
  async _computeAnalytics(now) {
    const days = Array.from({ length: OVERVIEW_DAYS }, (_, i) => dayOf(now - (OVERVIEW_DAYS - 1 - i) * 86_400_000));
    const index = new Map(days.map((d, i) => [d, i]));
    /** @type {Map<string, Map<string, number[]>>} */
    const byStream = new Map();
    for (const c of await this._store.eventsPerDay(days[0], days[days.length - 1])) {
      const i = index.get(c.day);
      if (i === undefined) continue;
      let names = byStream.get(c.stream);
      if (!names) byStream.set(c.stream, (names = new Map()));
      let perDay = names.get(c.name);
      if (!perDay) names.set(c.name, (perDay = days.map(() => 0)));
      perDay[i] += c.count;
    }
    const streams = ['log', 'analytics', 'attribution', ...[...byStream.keys()].filter((k) => !['log', 'analytics', 'attribution'].includes(k))].map((stream) => {
      const rows = [...(byStream.get(stream) ?? /** @type {Map<string, number[]>} */ (new Map()))].map(([name, perDay]) => ({ stream, name, perDay, total: perDay.reduce((a, b) => a + b, 0) }))
        .sort((a, b) => b.total - a.total || (a.name < b.name ? -1 : 1));
      return { stream, perDay: days.map((_, i) => rows.reduce((sum, r) => sum + r.perDay[i], 0)), names: rows.slice(0, NAMES_SHOWN), more: Math.max(0, rows.length - NAMES_SHOWN) };
    });
    return { at: now, days, streams };
  }

  /** @param {number} now @returns {Promise<import('./pages/overview.js').Overview>} */
  async _computeOverview(now) {
    await this._flush();
    await this._admin.reportOnline(this._node, this._localOnline(), now);
    const days = Array.from({ length: OVERVIEW_DAYS }, (_, i) => dayOf(now - (OVERVIEW_DAYS - 1 - i) * 86_400_000));
    const [players, online, daily, ...counts] = await Promise.all([
      this._store.userCount(),
      this._admin.onlineNow(now),
      this._admin.daily(days),
      ...BOARD_NAMES.map((b) => this._store.count(b.board)),
    ]);
    return {
      at: now,
      players,
      online,
      ranked: BOARD_NAMES.map((b, i) => ({ ...b, count: counts[i] })),
      days: days.map((day) => ({ day, counts: Object.fromEntries(Object.keys(COUNTERS).map((k) => [k, daily[day]?.[k] ?? 0])) })),
    };
  }

  /** @param {number} board @param {number} page */
  async boardPage(board, page) {
    const total = await this._store.count(board);
    const last = Math.max(0, Math.ceil(total / PAGE_SIZE) - 1);
    const p = Math.min(Math.max(0, page), last);
    const entries = await this._store.slice(board, p * PAGE_SIZE, PAGE_SIZE);
    return { boards: BOARD_NAMES, board, page: p, size: PAGE_SIZE, total, rows: await this._rows(entries) };
  }

  /** Players whose name starts with `q`, and the player whose id it is. @param {string} q */
  async search(q) {
    const ids = await this._admin.findByName(q, SEARCH_LIMIT);
    if (/^[A-Za-z0-9_-]{1,64}$/.test(q) && !ids.includes(q)) ids.unshift(q);
    const rating = BOARD_NAMES.find((b) => BOARDS[/** @type {keyof typeof BOARDS} */ (b.board)] === 'score')?.board ?? BOARD_NAMES[0].board;
    const ranks = await Promise.all(ids.map((id) => this._store.rank(rating, id)));
    return (await this._rows(ids.map((id, i) => ({ id, rank: ranks[i], score: 0 })))).slice(0, SEARCH_LIMIT);
  }

  /** @param {{ id: string, rank: number }[]} entries @returns {Promise<import('./pages/boards.js').BoardRow[]>} */
  async _rows(entries) {
    const users = await this._store.getUsers(entries.map((e) => e.id), ROW_PROPERTIES);
    return entries.flatMap((e, i) => {
      const u = users[i];
      if (!u) return [];
      const p = u.properties;
      return [{ id: u.id, rank: e.rank, name: p.name ?? '', score: p.score ?? '', power: p.power ?? '', country: u.country }];
    });
  }

  /** @param {string} id @param {number} resetTo @returns {Promise<import('./pages/boards.js').PlayerView | null>} */
  async player(id, resetTo) {
    const [[user], facts, fights] = await Promise.all([this._store.getUsers([id], null), this._admin.playerFacts(id), this._store.fightAccount(id)]);
    if (!user) return null;
    const ranks = await Promise.all(BOARD_NAMES.map(async (b) => {
      const [rank, total] = await Promise.all([this._store.rank(b.board, id), this._store.count(b.board)]);
      return { ...b, rank, total };
    }));
    return { id, country: user.country, facts, fights, properties: user.properties, ranks, formation: this._formation(user.properties.deploy), resetTo };
  }

  /** @param {string | undefined} text */
  _formation(text) {
    if (!text) return null;
    try {
      const list = JSON.parse(text)?.listCharacterPos;
      if (!Array.isArray(list)) return null;
      return list.slice(0, 15).flatMap((u) => {
        const kind = this._kinds.get(u?.characterId);
        const ok = kind && Number.isInteger(u.xIndex) && Number.isInteger(u.yIndex) && u.xIndex >= 0 && u.xIndex < 5 && u.yIndex >= 0 && u.yIndex < 3;
        return ok ? [{ characterId: kind.id, xIndex: u.xIndex, yIndex: u.yIndex, tier: (kind.id % 100) + 1, isArcher: kind.isArcher }] : [];
      });
    } catch {
      return null;
    }
  }

  /** @returns {Promise<{ rows: import('./pages/bundles.js').BundleRow[], more: boolean }>} */
  async bundles() {
    let names;
    try {
      names = (await fs.promises.readdir(this._bundlesDir, { withFileTypes: true }))
        .filter((e) => e.isFile() && !e.name.startsWith('.') && !e.name.endsWith('.manifest') && !e.name.endsWith('.tmp'))
        .map((e) => e.name)
        .sort();
    } catch {
      return { rows: [], more: false };
    }
    const rows = await Promise.all(names.slice(0, BUNDLES_SHOWN).map(async (name) => {
      const st = await fs.promises.stat(path.join(this._bundlesDir, name));
      return { name, ...(await readManifest(path.join(this._bundlesDir, `${name}.manifest`))), size: st.size, publishedAt: st.mtimeMs };
    }));
    return { rows, more: names.length > BUNDLES_SHOWN };
  }
}

/**
 * One answer shared by every caller for `ms`; a failed answer is not kept.
 * @template T @param {number} ms @param {() => number} clock
 * @param {(now: number) => Promise<T>} compute @returns {() => Promise<T>}
 */
function cached(ms, clock, compute) {
  /** @type {{ at: number, value: Promise<T> } | null} */
  let last = null;
  return () => {
    const now = clock();
    if (!last || now - last.at > ms) {
      const value = compute(now);
      last = { at: now, value };
      value.catch(() => { if (last?.value === value) last = null; });
    }
    return last.value;
  };
}

/** A bundle's CRC and asset names from the start of its manifest; empty without one. @param {string} file */
async function readManifest(file) {
  let handle;
  try {
    handle = await fs.promises.open(file, 'r');
    const { buffer, bytesRead } = await handle.read(Buffer.alloc(16384), 0, 16384, 0);
    const text = buffer.subarray(0, bytesRead).toString('utf8');
    return { crc: /^CRC:\s*(\d+)/m.exec(text)?.[1] ?? '', assets: [...text.matchAll(/^- (.{1,120})$/gm)].slice(0, 50).map((m) => m[1].trim()) };
  } catch {
    return { crc: '', assets: [] };
  } finally {
    await handle?.close();
  }
}
