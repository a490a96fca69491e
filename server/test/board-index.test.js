// The in-memory board against a brute-force sort, with tiny blocks so that moves split blocks,
// empty them and cross their edges.
import assert from 'node:assert/strict';
import { test } from 'node:test';
import { BoardIndex } from '../src/store/board-index.js';

test('ranks, slices and counts stay those of a sorted list through random moves', () => {
  let seed = 99;
  // The fixed seed gives the same sequence in each run, so a failing step can be reproduced.
  // Values lie in 0 up to but not including 1.
  const random = () => ((seed = (seed * 1103515245 + 12345) % 2147483648) / 2147483648);
  /** @type {Map<string, number>} */
  const scores = new Map();
  for (let i = 0; i < 60; i++) scores.set(`u${i}`, Math.floor(random() * 8));
  // Higher scores come first, and equal scores go by descending id compared as text, so u9 stands
  // before u10. The index has to break ties the same way.
  const sorted = () => [...scores].sort(([a, x], [b, y]) => y - x || (a < b ? 1 : a > b ? -1 : 0)).map(([id, score], i) => ({ id, score, rank: i + 1 }));
  const index = new BoardIndex(sorted(), 3);

  for (let step = 0; step < 400; step++) {
    // Ids reach u69 but only u0 to u59 start on the board, so scores.get can give undefined, which
    // makes the move an insertion.
    const id = `u${Math.floor(random() * 70)}`;
    const score = Math.floor(random() * 8) - 1;
    index.move(id, scores.get(id), score);
    scores.set(id, score);
    const want = sorted();
    assert.equal(index.size, want.length);
    for (const e of want) assert.equal(index.indexOf(e.id, e.score), e.rank - 1, `step ${step}: ${e.id}`);
    assert.equal(index.indexOf(id, score + 1), -1);
    // The last two slices run over the end: two entries remain for a count of 5, then none.
    for (const [start, count] of [[0, 5], [Math.floor(random() * want.length), 7], [want.length - 2, 5], [want.length, 3]]) {
      assert.deepEqual(index.slice(start, count), want.slice(start, start + count));
    }
    for (const s of [-2, -1, 3, 3.5, 7, 8]) {
      assert.equal(index.countAbove(s, false), want.filter((e) => e.score > s).length);
      assert.equal(index.countAbove(s, true), want.filter((e) => e.score >= s).length);
    }
  }
});

test('an empty board', () => {
  const index = new BoardIndex();
  assert.equal(index.indexOf('a', 1), -1);
  assert.deepEqual(index.slice(0, 5), []);
  assert.equal(index.countAbove(0, true), 0);
  index.move('a', undefined, 4);
  assert.deepEqual(index.slice(0, 5), [{ id: 'a', score: 4, rank: 1 }]);
});
